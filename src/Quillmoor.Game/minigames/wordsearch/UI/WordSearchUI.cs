/*
 * Listens to the controller's difficulty hooks to drive the countdown, the title labels and the
 * closing message. A start resets the timer, writes the labels and hides the message; an end
 * pauses the timer and shows the text for the outcome. The handlers read the controller's index
 * and board state when a hook fires, so it must update both first.
 */
using Quillmoor.Engine.UI;
using Quillmoor.MiniGames.UI;

namespace Quillmoor.MiniGames.WordSearch.UI;

/// <summary>
/// Score and countdown of the word search; the countdown restarts with each difficulty and holds when it ends.
/// Also names the difficulty being played and says how it ended.
/// </summary>
public class WordSearchUI : MiniGameUI<WordSearchController>
{
    internal Label[] _difficultyLabels = [];
    internal Label? _messageLabel;
    internal string _allFoundMessage = "Você achou todas!";
    internal string _timesUpMessage = "O tempo acabou!";

    protected override float CountdownSeconds(WordSearchController controller) => controller.ActiveDifficulty?.Time ?? controller.Time;

    protected override void Subscribe(WordSearchController controller)
    {
        controller.OnDifficultyStarted.AddListener(InitializeTimer);
        controller.OnDifficultyStarted.AddListener(DifficultyStarted);
        controller.OnDifficultyCompleted.AddListener(DifficultyCompleted);
    }

    protected override void Unsubscribe(WordSearchController controller)
    {
        controller.OnDifficultyStarted.RemoveListener(InitializeTimer);
        controller.OnDifficultyStarted.RemoveListener(DifficultyStarted);
        controller.OnDifficultyCompleted.RemoveListener(DifficultyCompleted);
    }

    public virtual void DifficultyStarted()
    {
        if (Controller is not { } controller)
            return;
        var title = controller.ActiveDifficulty?.Title ?? "";
        // The index is zero-based: the first of three difficulties reads "1/3" after its title.
        var text = $"{title}  {controller.ActiveDifficultyIndex + 1}/{controller.DifficultyInfos.Count}";
        foreach (var label in _difficultyLabels)
            if (Alive(label))
                label.Text = text;
        _messageLabel?.GameObject.SetActive(false);
    }

    public virtual void DifficultyCompleted()
    {
        // Comes before the guard so the countdown pauses even without a message label.
        PauseCountdown();
        if (Controller is not { } controller || _messageLabel is null)
            return;
        // The controller sets Completed or TimesUp before it raises this hook; any state but
        // Completed gives the time-up text.
        _messageLabel.Text = controller.ActiveBoardState == BoardState.Completed ? _allFoundMessage : _timesUpMessage;
        _messageLabel.GameObject.SetActive(true);
    }
}
