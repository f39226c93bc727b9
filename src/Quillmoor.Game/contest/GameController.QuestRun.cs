using Microsoft.Extensions.Logging;
using Quillmoor.Challenges;
using Quillmoor.Challenges.UI;
using Quillmoor.Engine;
using Quillmoor.HQs;
using Quillmoor.MiniGames;
using Quillmoor.Seasons;
using Quillmoor.UserManagement;
using Quillmoor.Utilities;

namespace Quillmoor.Contest;

/// <summary>
/// The quest run: the open quests of one type of the selected track, one after another. Each finished quest's
/// result goes to the <see cref="ResultSender"/>, which keeps and sends it; a result the server took completes
/// the quest of the child it belongs to. A run of a season that is over is practice: it is played the same way
/// and nothing is kept or sent.
/// </summary>
public partial class GameController
{
    /// <summary>The longest pause between two sendings of a refused result.</summary>
    public const float MaximumResendDelay = ResultSender.MaximumResendDelay;

    private ScriptableUniqueID? _openedQuest;
    private Quest? _lastQuest;
    private SeasonControl? _runTrack;
    private string _runPlayer = "";
    private readonly Dictionary<ChallengeUI, Action> _closeWatches = new(ReferenceEqualityComparer.Instance);
    private Challenge? _closedChallenge;
    private Quest? _leftGame;
    private Quest? _settled;

    public Queue<Quest> Quests { get; private set; } = new();

    private ILogger Log => _log ??= Platform.LoggerFactory.CreateLogger<GameController>();
    private ILogger? _log;

    public Quest? CurrentQuest { get; private set; }

    /// <summary>The current run is practice: its results are never kept nor sent.</summary>
    public bool PracticeRun { get; private set; }

    private ResultSender Sender => Context.Get<ResultSender>();

    /// <summary>Results not yet accepted by the server, for the logged-in account.</summary>
    public PendingResults PendingResults => Sender.Pending;

    /// <summary>Seconds before a refused result is sent again; doubles after each passing refusal up to <see cref="MaximumResendDelay"/>.</summary>
    public float ResendDelay => Sender.ResendDelay;

    /// <summary>Raised when no result is left waiting.</summary>
    public Hook OnResultsSent => Sender.OnAllSent;

    /// <summary>Raised when a series found open quests but none of their items can be run (not packaged yet).</summary>
    public Hook OnQuestUnavailable { get; } = new();

    /// <summary>Uses another keeper of waiting results (tests: a folder of their own).</summary>
    public void UsePendingResults(PendingResults results) => Sender.Use(results);

    partial void ConnectQuestRun()
    {
        Context.Get<MiniGamesController>().OnMiniGameFinished.AddListener(FinishQuest);
        Context.Get<MiniGamesController>().OnMiniGameLeft.AddListener(MiniGameLeft);
        Context.Get<MiniGamesController>().OnMiniGameQuit.AddListener(QuestQuit);
        Context.Get<ChallengesController>().OnChallengeQuit.AddListener(QuestQuit);
        Context.Get<ChallengesController>().OnChallengeFinished.AddListener(FinishQuest);
        Context.Get<HQsController>().OnHQFinished.AddListener(FinishQuest);
        Sender.OnAccepted.AddListener(ResultAccepted);
        Sender.OnRefusedForGood.AddListener(ResultRefusedForGood);
        Accounts.OnUserLogout.AddListener(EndRun);
    }

    private void EndRun()
    {
        Quests = new Queue<Quest>();
        CurrentQuest = null;
        _leftGame = null;
        _settled = null;
        PracticeRun = false;
        _secondChancesDue.Clear();
    }

    /// <summary>
    /// A track of a season that is over is played as practice: the server takes no results for it any more.
    /// The screens ask this to say so before play.
    /// </summary>
    public virtual bool IsPractice(SeasonControl? track)
        => track is not null && ContestDates.Compare(CurrentDateTime, track.Season.EndAt) >= 0;

    /// <summary>
    /// Starts every open quest of a type of the selected track, in track order. A quest whose result waits to be
    /// sent is done already and is not played again.
    /// </summary>
    public virtual void StartQuest(string? questType)
    {
        if (string.IsNullOrEmpty(questType) || SelectedSeason is not { } track)
            return;
        if (IsPractice(track))
        {
            StartPractice(questType);
            return;
        }
        EndRun();
        _runTrack = track;
        _runPlayer = Accounts.Account?.CurrentPlayer?.ID ?? "";
        var open = 0;
        foreach (var quest in track.Quests ?? [])
            if (quest.Type == questType && !quest.Completed)
            {
                if (!PracticeRun && Sender.IsKept(_runPlayer, quest.ID, track.Season.ID))
                    continue;
                Quests.Enqueue(quest);
                open++;
            }
        NextQuest();
        if (open > 0 && CurrentQuest is null)
            OnQuestUnavailable.Invoke();
    }

    /// <summary>
    /// Starts the next queued quest. A quest whose item is not packaged (or of no known type) is skipped with a
    /// warning rather than leaving the series waiting for an end that never comes.
    /// </summary>
    public virtual void NextQuest()
    {
        while (Quests.Count > 0)
        {
            CurrentQuest = Quests.Dequeue();
            _secondChanceNow = _secondChancesDue.Remove(CurrentQuest);
            _lastQuest = CurrentQuest;
            if (Run(CurrentQuest))
                return;
            Log.LogWarning("The quest item {Item} of type {Type} cannot be run and was skipped.", CurrentQuest.Path, CurrentQuest.Type);
        }
        CurrentQuest = null;
    }

    private bool Run(Quest quest)
    {
        var resources = Context.Runtime.Resources;
        switch (quest.Type)
        {
            case Quest.MiniGameType when resources.Load<MiniGame>(quest.Path) is not null:
                Context.Get<MiniGamesController>().RunMiniGame(quest.Path);
                _openedQuest = Context.Get<MiniGamesController>().MiniGame;
                return true;
            case Quest.ChallengeType when resources.Load<Challenge>(quest.Path) is not null:
                Context.Get<ChallengesController>().RunChallenge(quest.Path);
                _openedQuest = Context.Get<ChallengesController>().CurrentChallenge;
                return true;
            case Quest.ComicType when resources.Load<HQ>(quest.Path) is not null:
                Context.Get<HQsController>().RunHQ(quest.Path);
                _openedQuest = Context.Get<HQsController>().HQ;
                return true;
            default:
                return false;
        }
    }

    /// <summary>The finish step: the current quest's result goes to the sender, or, in practice, the run goes on.</summary>
    public virtual void FinishQuest()
    {
        if (CurrentQuest is not { } quest)
            return;
        ScriptableUniqueID? item;
        float amount;
        switch (quest.Type)
        {
            case Quest.MiniGameType:
                var miniGame = Context.Get<MiniGamesController>().MiniGame;
                (item, amount) = (miniGame, miniGame?.Score ?? 0f);
                break;
            case Quest.ChallengeType:
                var challenge = Context.Get<ChallengesController>().CurrentChallenge;
                (item, amount) = (challenge, challenge is { IsCorrect: true } ? challenge.Score : 0f);
                break;
            case Quest.ComicType:
                (item, amount) = (Context.Get<HQsController>().HQ, 0f);
                break;
            default:
                return;
        }
        var track = _runTrack ?? SelectedSeason;
        if (!EngineObject.Alive(item) || Accounts.Account?.CurrentPlayer is not { } player || track is null)
            return;
        if (quest.Type == Quest.ChallengeType && _openedQuest is Challenge { ChallengeUI: { } screen } opened)
            WatchScreen(screen, opened);
        if (PracticeRun || IsSecondChance)
        {
            FinishPractice(player.ID, item, amount);
            return;
        }
        if (item is Challenge { IsCorrect: false })
            OfferSecondChance(quest);
        Sender.Keep(new QuestResult(player.ID, item.ID, amount, "Complete " + item.Name, track.Season.ID, TrackName(track.Type)));
    }

    public static string TrackName(int track) => track == 0 ? "Free" : "Pro";

    /// <summary>A connectivity change while results wait: the sender tries again.</summary>
    protected virtual void FinishQuest(bool isInternetAvailable) => Sender.SendNext();

    /// <summary>
    /// The server took a result. Only the child it belongs to sees its quest completed; another child chosen
    /// meanwhile keeps a track of their own, rebuilt from their records when chosen.
    /// </summary>
    private void ResultAccepted(QuestResult result)
    {
        if (Accounts.Account?.CurrentPlayer?.ID != result.PlayerID)
            return;
        var quest = QuestOf(result);
        if (quest is null)
            return;
        if (ReferenceEquals(quest, CurrentQuest) && _runPlayer == result.PlayerID)
        {
            CompleteQuest(result.Score);
            return;
        }
        quest.Complete(result.Score);
        OnQuestFinished.Invoke();
    }

    /// <summary>A result refused for good leaves its quest open; a run waiting for it goes on.</summary>
    private void ResultRefusedForGood(QuestResult result)
    {
        if (CurrentQuest is { } quest && _runPlayer == result.PlayerID && ReferenceEquals(QuestOf(result), quest))
            Settle(quest);
    }

    private Quest? QuestOf(QuestResult result)
        => GetSeasonControl(result.Season, result.Track == TrackName(0) ? 0 : 1)?.Quests?.Find(q => q.ID == result.ID);

    /// <summary>
    /// The server accepted the current quest's result. A mini-game followed by another waits for the player
    /// to leave its end card, so the points won are seen before the next game replaces the screen.
    /// </summary>
    protected virtual void CompleteQuest(float score)
    {
        var quest = CurrentQuest;
        quest?.Complete(score);
        OnQuestFinished.Invoke();
        if (quest is not null)
            Settle(quest);
        else
            NextQuest();
    }

    /// <summary>The current quest's result is settled (taken, refused for good, or practice): the next quest may start.</summary>
    private void Settle(Quest quest)
    {
        _settled = quest;
        if (quest is { Type: Quest.MiniGameType } && Quests.Count > 0 && !ReferenceEquals(_leftGame, quest))
            return;
        _leftGame = null;
        NextQuest();
    }

    /// <summary>The player left a mini-game's end card: the next game starts now if the result was settled, else once it is.</summary>
    private void MiniGameLeft()
    {
        if (CurrentQuest is not { Type: Quest.MiniGameType } quest)
            return;
        if (!ReferenceEquals(_settled, quest))
        {
            _leftGame = quest;
            return;
        }
        _leftGame = null;
        NextQuest();
    }

    /// <summary>
    /// The player walked out of a mini-game or a question: its quest stays open and the quests still queued are
    /// dropped, so the run is over and the same quests can be started again. Results already kept are still sent.
    /// </summary>
    private void QuestQuit()
    {
        if (CurrentQuest is not { Type: Quest.MiniGameType or Quest.ChallengeType })
            return;
        Quests = new Queue<Quest>();
        CurrentQuest = null;
        _openedQuest = null;
        _leftGame = null;
    }

    /// <summary>
    /// Each finished challenge's screen is watched for its closing, once. The screen that closes tells which
    /// challenge the player left, even when the next one has already started behind it.
    /// </summary>
    private void WatchScreen(ChallengeUI screen, Challenge challenge)
    {
        var dead = _closeWatches.Keys.Where(s => !s.IsAlive).ToList();
        foreach (var gone in dead)
            _closeWatches.Remove(gone);
        if (_closeWatches.ContainsKey(screen))
            return;
        void Closed()
        {
            screen.OnClose.RemoveListener(Closed);
            _closeWatches.Remove(screen);
            _closedChallenge = challenge;
            CheckQuestEnded();
        }
        _closeWatches[screen] = Closed;
        screen.OnClose.AddListener(Closed);
    }

    /// <summary>The player left a challenge's screen: when it was the track's last challenge, the challenges have ended.</summary>
    protected virtual void CheckQuestEnded()
    {
        var closed = _closedChallenge;
        _closedChallenge = null;
        if (closed is null)
            return;
        var last = GetLastQuestOfType(Quest.ChallengeType);
        if (last is not null && last.ID == closed.ID)
            OnQuestEnded.Invoke();
    }
}
