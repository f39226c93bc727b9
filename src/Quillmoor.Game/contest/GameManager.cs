using Quillmoor.Engine;
using Quillmoor.UserManagement;
using Quillmoor.Utilities;

namespace Quillmoor.Contest;

/// <summary>
/// Each contest scene's link to the contest and account controllers: hands over the contest configuration,
/// starts the server's date-time and season reads after a login, and turns the contest's progress into hooks
/// the scene binds to (all tracks of a kind completed, the selected track completed or just ended, the
/// challenges of a track ended, already logged in).
/// </summary>
public class GameManager : Component
{
    internal GameConfig? _gameConfig;
    internal bool _testMode;
    internal Hook _onSeasonsFreeCompleted = new();
    internal Hook _onSeasonsProCompleted = new();
    internal Hook _onSeasonCompleted = new();
    internal Hook _onSeasonEnded = new();
    internal Hook _onQuestEnded = new();
    internal Hook _isLogged = new();

    private GameContext Game => Runtime.Game;
    private GameController Contest => Game.Get<GameController>();
    private AccountController Accounts => Game.Get<AccountController>();

    protected override void Awake()
    {
        if (Accounts.Account is not null)
            _isLogged.Invoke();
        Contest.Initialize(_gameConfig);
    }

    protected override void Start()
    {
        var accounts = Accounts;
        accounts.OnLoginSuccess.AddListener(Initialize);
        accounts.OnAutomaticLoginSuccess.AddListener(Initialize);
        accounts.OnAdminSignupLoginSuccess.AddListener(Initialize);
        var contest = Contest;
        contest.OnGetSeasonsControls.AddListener(CheckSeasons);
        contest.OnQuestFinished.AddListener(CheckCurrentSeason);
        contest.OnQuestEnded.AddListener(RelayQuestEnded);
        CheckCurrentSeason();
        if (accounts.Account is not null)
        {
            CheckSeasons();
            // Opened after a login made in a scene without a coordinator: the season reads start here.
            if (contest.SeasonsControl is null)
                Initialize();
        }
        else if (_testMode)
        {
            accounts.Login(null);
            if (accounts.Account?.Players.FirstOrDefault() is { } first)
                accounts.Account.SelectPlayer(first.ID);
        }
    }

    protected override void OnDestroy()
    {
        var game = Runtime.Game;
        var accounts = game.Get<AccountController>();
        accounts.OnLoginSuccess.RemoveListener(Initialize);
        accounts.OnAutomaticLoginSuccess.RemoveListener(Initialize);
        accounts.OnAdminSignupLoginSuccess.RemoveListener(Initialize);
        var contest = game.Get<GameController>();
        contest.OnGetSeasonsControls.RemoveListener(CheckSeasons);
        contest.OnQuestFinished.RemoveListener(CheckCurrentSeason);
        contest.OnQuestEnded.RemoveListener(RelayQuestEnded);
    }

    /// <summary>Reads the server's date-time, then the seasons.</summary>
    public virtual void Initialize()
    {
        var contest = Contest;
        var config = contest.GameConfig;
        contest.GetCurrentDateTime(config?.DateTimeEndpoint, config?.DateTimeKey ?? "dateTime", contest.FetchSeasons);
    }

    /// <summary>Raises the per-kind hooks when every track of that kind is completed (track 0 first).</summary>
    public virtual void CheckSeasons()
    {
        if (Contest.SeasonsControl is not { } tracks)
            return;
        int free = 0, freeDone = 0, pro = 0, proDone = 0;
        foreach (var track in tracks)
        {
            var done = track.Status == Status.Completed;
            if (track.Type == 0)
            {
                free++;
                freeDone += done ? 1 : 0;
            }
            else
            {
                pro++;
                proDone += done ? 1 : 0;
            }
        }
        if (free == freeDone)
            _onSeasonsFreeCompleted.Invoke();
        if (pro == proDone)
            _onSeasonsProCompleted.Invoke();
    }

    public virtual void Back() => Contest.Back();

    protected virtual void CheckCurrentSeason()
    {
        if (Contest.SelectedSeason is not { } track || track.Status != Status.Completed)
            return;
        _onSeasonCompleted.Invoke();
        if (track.InitialStatus != Status.Completed)
            _onSeasonEnded.Invoke();
    }

    private void RelayQuestEnded() => _onQuestEnded.Invoke();
}
