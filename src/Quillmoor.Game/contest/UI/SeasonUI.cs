using System.Globalization;
using Quillmoor.Engine;
using Quillmoor.Seasons.Packs;
using Quillmoor.Engine.UI;
using Quillmoor.Utilities;

namespace Quillmoor.Contest.UI;

/// <summary>
/// One track of one season on the season screen: its dates and score, whether it is locked, open or
/// completed, the celebration of a track just completed (once), and selecting it.
/// </summary>
public class SeasonUI : Component
{
    internal string _seasonID = "";
    internal int _track;
    internal Label? _labelStartDate;
    internal Label? _labelEndDate;
    internal Label? _labelScore;
    internal Hook _onLocked = new();
    internal Hook _onUnlocked = new();
    internal Hook _onCompleted = new();
    internal Hook _onSeasonEnded = new();
    /// <summary>The track can be played, but only as practice: its season is over.</summary>
    internal Hook _onPractice = new();
    internal Hook _hasScore = new();
    internal Hook _hasNoScore = new();
    [NonSerialized] internal SeasonControl? _seasonControl;

    public SeasonControl? SeasonControl => _seasonControl;

    private GameController Contest => Runtime.Game.Get<GameController>();

    protected override void Start()
    {
        Initialize();
        Contest.OnGetSeasonsControls.AddListener(Initialize);
    }

    protected override void OnDestroy() => Runtime.Game.Get<GameController>().OnGetSeasonsControls.RemoveListener(Initialize);

    public virtual void Initialize()
    {
        var contest = Contest;
        _seasonControl = contest.GetSeasonControl(_seasonID, _track);
        if (_seasonControl is not { } track)
            return;
        if (_labelStartDate is not null)
            _labelStartDate.Text = string.Format(DisplayNumbers.Culture, "{0:d}", track.Season.StartAt);
        if (_labelEndDate is not null)
            _labelEndDate.Text = string.Format(DisplayNumbers.Culture, "{0:d}", track.Season.EndAt);
        var status = track.Status;
        // A downloaded season whose pack has not arrived yet has nothing to play: its card waits, locked.
        var packs = Runtime.Game.Get<SeasonPacksController>();
        if (packs.StateOf(_seasonID).Phase is SeasonPackPhase.Downloading or SeasonPackPhase.NotReady && !packs.Holds(_seasonID))
            status = Status.Locked;
        switch (status)
        {
            case Status.Locked:
                _onLocked.Invoke();
                break;
            case Status.Unlocked:
                _onUnlocked.Invoke();
                break;
            default:
                _onCompleted.Invoke();
                break;
        }
        if (status != Status.Locked && contest.IsPractice(track))
            _onPractice.Invoke();
        var score = track.Score;
        if (_labelScore is not null)
            _labelScore.Text = score.ToString(DisplayNumbers.Culture);
        if (score > 0)
            _hasScore.Invoke();
        else
            _hasNoScore.Invoke();
        if (ReferenceEquals(track, contest.SelectedSeason) && status == Status.Completed && track.InitialStatus != Status.Completed)
        {
            _onSeasonEnded.Invoke();
            track.MarkEnded();
        }
    }

    public virtual void Select() => Contest.SelectSeason(_seasonID, _track);
}
