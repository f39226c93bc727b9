using Quillmoor.Engine;
using Quillmoor.Utilities;

namespace Quillmoor.Contest.UI;

/// <summary>One kind of quest (mini-games, challenges or comics) of the selected track: starts its open quests and tells how far they are done.</summary>
public class QuestUI : Component
{
    internal string _questType = "";
    internal Hook _onQuestLocked = new();
    internal Hook _onQuestUnlocked = new();
    internal Hook _onQuestCompleted = new();
    internal Hook _onQuestUnavailable = new();
    internal Hook _onQuestPractice = new();

    private GameController Contest => Runtime.Game.Get<GameController>();

    protected override void Awake() => Contest.OnQuestFinished.AddListener(CheckStatus);

    // Shown with the screen: the status is right from the first frame.
    protected override void Start() => CheckStatus();

    protected override void OnDestroy() => Runtime.Game.Get<GameController>().OnQuestFinished.RemoveListener(CheckStatus);

    /// <summary>Starts the open quests of the type; when none of them can be played yet, says so instead of doing nothing.</summary>
    public virtual void StartQuest()
    {
        var contest = Contest;
        contest.OnQuestUnavailable.AddListener(_onQuestUnavailable.Invoke);
        try
        {
            if (contest.PlaysAsPractice(_questType))
                contest.StartPractice(_questType);
            else
                contest.StartQuest(_questType);
        }
        finally
        {
            contest.OnQuestUnavailable.RemoveListener(_onQuestUnavailable.Invoke);
        }
    }

    public virtual void CheckStatus()
    {
        switch (Contest.GetQuestStatus(_questType))
        {
            case Status.Unlocked:
                _onQuestUnlocked.Invoke();
                break;
            case Status.Completed:
                _onQuestCompleted.Invoke();
                break;
            default:
                _onQuestLocked.Invoke();
                break;
        }
        // Done, or its season over: the quests can still be played, as practice.
        if (Contest.PlaysAsPractice(_questType))
            _onQuestPractice.Invoke();
    }
}
