using Quillmoor.Engine.UI;
using Quillmoor.Utilities;

namespace Quillmoor.MiniGames.Scrambled.UI;

/// <summary>
/// HUD of a scrambled game: on every level-up the countdown restarts and the level labels show the level
/// number from 1; the countdown holds when a level ends.
/// </summary>
public abstract class ScrambledUI<TController> : MiniGames.UI.MiniGameUI<TController> where TController : ScrambledController<TController>
{
    internal Label[] _levelLabels = [];

    protected override void Subscribe(TController controller)
    {
        controller.OnLevelUp.AddListener(InitializeTimer);
        controller.OnLevelUp.AddListener(LevelUp);
        controller.OnLevelCompleted.AddListener(LevelCompleted);
    }

    protected override void Unsubscribe(TController controller)
    {
        controller.OnLevelUp.RemoveListener(InitializeTimer);
        controller.OnLevelUp.RemoveListener(LevelUp);
        controller.OnLevelCompleted.RemoveListener(LevelCompleted);
    }

    public virtual void LevelUp()
    {
        if (Controller is not { } controller)
            return;
        var text = DisplayNumbers.Format(controller.CurrentLevel + 1);
        foreach (var label in _levelLabels)
            if (Alive(label))
                label.Text = text;
    }

    public virtual void LevelCompleted() => PauseCountdown();
}
