using Quillmoor.Utilities;

namespace Quillmoor.Seasons;

/// <summary>One dated season of the contest; its identifier also keys its quest tracks in the remote settings.</summary>
public sealed class Season
{
#pragma warning disable RS0030 // a season is a record with no component to ask: its status reads the contest clock of the flow that asks
    private static GameContext Game => GameContext.Current;
#pragma warning restore RS0030

    public Season(string ID, int seasonNumber, DateTime startAt, DateTime endAt)
    {
        this.ID = ID;
        SeasonNumber = seasonNumber;
        StartAt = startAt;
        EndAt = endAt;
    }

    public string ID { get; }
    public int SeasonNumber { get; }
    public DateTime StartAt { get; }
    public DateTime EndAt { get; }

    /// <summary>Judged against the catalogue's date-time, by clock reading.</summary>
    public Status Status => StatusAt(Game.Get<SeasonsController>().CurrentDateTime);

    public Status StatusAt(DateTime now)
    {
        if (ContestDates.Compare(StartAt, now) <= 0 && ContestDates.Compare(now, EndAt) < 0)
            return Status.Unlocked;
        return ContestDates.Compare(now, StartAt) < 0 ? Status.Locked : Status.Completed;
    }
}
