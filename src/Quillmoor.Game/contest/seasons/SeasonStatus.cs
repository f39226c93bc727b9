namespace Quillmoor.Seasons;

/// <summary>Where the contest's date-time stands against a season's dates.</summary>
public enum Status
{
    Locked = 0,
    Unlocked = 1,
    Completed = 2,
}
