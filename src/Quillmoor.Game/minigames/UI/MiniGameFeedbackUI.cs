using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Utilities;

namespace Quillmoor.MiniGames.UI;

/// <summary>
/// The end-of-game panel's score, set when the panel opens: "Você ganhou" / "+35" / "pontos". A game that
/// ends with no points shows a word of encouragement in their place rather than "+0".
/// </summary>
public abstract class MiniGameFeedbackUI<TController> : Component where TController : MiniGameController<TController>
{
    public const string GainCaption = "Você ganhou";
    public const string GainUnit = "pontos";
    public const string NoPointsTitle = "Quase!";
    public const string NoPointsMessage = "Tente de novo na próxima.";

    internal Label[] _scoreLabels = [];
    /// <summary>The line above the score ("Você ganhou"); empty when nothing was won.</summary>
    internal Label[] _captionLabels = [];
    /// <summary>The line under the score ("pontos"); the encouragement when nothing was won.</summary>
    internal Label[] _unitLabels = [];

    public virtual void UpdateScore()
    {
        if (Runtime.Game.Claimed<TController>() is not { } controller)
            return;
        var won = controller.Score > 0;
        Set(_scoreLabels, won ? DisplayNumbers.Gain(controller.Score) : NoPointsTitle);
        Set(_captionLabels, won ? GainCaption : "");
        Set(_unitLabels, won ? GainUnit : NoPointsMessage);
    }

    private static void Set(Label[] labels, string text)
    {
        foreach (var label in labels)
            if (Alive(label))
                label.Text = text;
    }
}
