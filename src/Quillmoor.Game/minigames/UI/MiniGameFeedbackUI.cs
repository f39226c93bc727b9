using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Utilities;

namespace Quillmoor.MiniGames.UI;

/// <summary>The end-of-game panel's score: "+" followed by the final score, set when the panel opens.</summary>
public abstract class MiniGameFeedbackUI<TController> : Component where TController : MiniGameController<TController>
{
    internal Label[] _scoreLabels = [];

    public virtual void UpdateScore()
    {
        if (GameContext.Of(Runtime).Claimed<TController>() is not { } controller)
            return;
        var text = DisplayNumbers.Gain(controller.Score);
        foreach (var label in _scoreLabels)
            if (Alive(label))
                label.Text = text;
    }
}
