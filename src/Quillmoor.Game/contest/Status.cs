namespace Quillmoor.Contest;

/// <summary>Progress of a track, or of one quest type on the selected track.</summary>
public enum Status
{
    Locked = 0,
    Unlocked = 1,
    Completed = 2,
}
