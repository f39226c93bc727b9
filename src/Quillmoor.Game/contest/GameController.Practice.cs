using Quillmoor.Seasons;
using Quillmoor.Engine;
using Quillmoor.Utilities;

namespace Quillmoor.Contest;

/// <summary>
/// Practice ("Treino"): the quests of a kind played again once they are done, or any time after their season
/// has ended. A practice round is kept on the device (<see cref="PracticeStars"/>); no result is queued or
/// sent, and the counted result stays as it was.
/// </summary>
public partial class GameController
{
    private PracticeStars? _practiceStars;
    private readonly HashSet<Quest> _secondChancesOffered = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Quest> _secondChancesDue = new(ReferenceEqualityComparer.Instance);
    private bool _secondChanceNow;

    /// <summary>Whether the quest now running is a question's second chance: practice, nothing sent.</summary>
    public bool IsSecondChance => CurrentQuest is not null && _secondChanceNow;

    public PracticeStars PracticeStars => _practiceStars ??= PracticeStars.InFolder(Platform.Application.PersistentDataPath);

    /// <summary>A practice round has ended; nothing was sent.</summary>
    public Hook OnPracticeFinished { get; } = new();

    public void UsePracticeStars(PracticeStars stars) => _practiceStars = stars;

    /// <summary>Whether the quests of a kind on the selected track are played as practice now.</summary>
    public virtual bool PlaysAsPractice(string? questType)
        => !string.IsNullOrEmpty(questType) && SelectedSeason?.Quests?.Exists(q => q.Type == questType) == true
            && (IsPractice(SelectedSeason) || GetQuestStatus(questType) == Status.Completed);

    /// <summary>Starts every quest of the kind on the selected track, done or not, as practice.</summary>
    public virtual void StartPractice(string? questType)
    {
        if (string.IsNullOrEmpty(questType) || SelectedSeason is not { } track)
            return;
        EndRun();
        _runTrack = track;
        _runPlayer = Accounts.Account?.CurrentPlayer?.ID ?? "";
        PracticeRun = true;
        foreach (var quest in track.Quests ?? [])
            if (quest.Type == questType)
                Quests.Enqueue(quest);
        var open = Quests.Count;
        NextQuest();
        if (open > 0 && CurrentQuest is null)
            OnQuestUnavailable.Invoke();
    }

    /// <summary>
    /// A question answered wrong in the contest comes back once, after the next question of the run (right
    /// after, when it was the last), as practice with its explanation.
    /// </summary>
    private void OfferSecondChance(Quest quest)
    {
        if (!_secondChancesOffered.Add(quest))
            return;
        _secondChancesDue.Add(quest);
        var rest = Quests.ToList();
        rest.Insert(Math.Min(1, rest.Count), quest);
        Quests = new Queue<Quest>(rest);
    }

    private void FinishPractice(string player, ScriptableUniqueID item, float amount)
    {
        var quest = CurrentQuest;
        var challenge = item as Challenges.Challenge;
        PracticeStars.Add(player, item.ID, amount, earnsStar: amount > 0f || challenge is { IsCorrect: true } || quest?.Type == Quest.ComicType);
        OnPracticeFinished.Invoke();
        // A game's end card stays until the child leaves it; that starts the next one.
        if (quest is { Type: Quest.MiniGameType })
        {
            Settle(quest);
            return;
        }
        // A question's result stays on screen until the child closes it, as in the contest.
        if (challenge is { ChallengeUI: { IsAlive: true } screen } && Quests.Count > 0)
        {
            void Next()
            {
                screen.OnClose.RemoveListener(Next);
                if (ReferenceEquals(CurrentQuest, quest))
                    NextQuest();
            }
            screen.OnClose.AddListener(Next);
            return;
        }
        NextQuest();
    }
}
