namespace Quillmoor.Seasons;

/// <summary>One dated season of the contest; its identifier also keys its quest tracks in the remote settings.</summary>
public sealed class Season
{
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
    public Status Status => StatusAt(SeasonsController.Instance.CurrentDateTime);

    public Status StatusAt(DateTime now)
    {
        if (ContestDates.Compare(StartAt, now) <= 0 && ContestDates.Compare(now, EndAt) < 0)
            return Status.Unlocked;
        return ContestDates.Compare(now, StartAt) < 0 ? Status.Locked : Status.Completed;
    }
}
