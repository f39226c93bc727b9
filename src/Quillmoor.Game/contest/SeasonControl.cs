using Quillmoor.Seasons;
using Quillmoor.Utilities;

namespace Quillmoor.Contest;

/// <summary>
/// One track of one season (0: "free", 1: "pro") with the player's progress on it. Status and score are
/// computed on every read against the contest's date-time; nothing is cached.
/// </summary>
public class SeasonControl
{
#pragma warning disable RS0030 // a track is a record with no component to ask: its status reads the contest clock of the flow that asks
    private static GameContext Game => GameContext.Current;
#pragma warning restore RS0030

    private readonly Season _season;
    private readonly int _type;
    private readonly List<Quest>? _quests;

    public SeasonControl(Season season, int type, List<Quest>? quests)
    {
        _season = season;
        _type = type;
        _quests = quests;
        InitialStatus = Status;
    }

    public Season Season => _season;

    public int Type => _type;

    /// <summary>The track's quests in play order; none when the season published no list.</summary>
    public List<Quest>? Quests => _quests;

    /// <summary>The status when the track was built or last reset; with <see cref="Status"/> it tells a fresh completion.</summary>
    public Status InitialStatus { get; protected set; }

    public Status Status => StatusAt(Game.Get<GameController>().CurrentDateTime);

    public Status StatusAt(DateTime now)
    {
        if (_quests is null || ContestDates.Compare(now, _season.StartAt) < 0)
            return Status.Locked;
        foreach (var quest in _quests)
            if (!quest.Completed)
                return Status.Unlocked;
        return Status.Completed;
    }

    public float Score
    {
        get
        {
            var sum = 0f;
            if (_quests is not null)
                foreach (var quest in _quests)
                    sum += quest.Score;
            return sum;
        }
    }

    /// <summary>Completed after it was built or last reset: the moment to celebrate, once.</summary>
    public bool Ended => Status == Status.Completed && InitialStatus != Status.Completed;

    public virtual void MarkEnded()
    {
        if (Status == Status.Completed)
            InitialStatus = Status.Completed;
    }

    public virtual void Reset() => InitialStatus = Status;
}
