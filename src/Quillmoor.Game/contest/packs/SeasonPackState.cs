namespace Quillmoor.Seasons.Packs;

public enum SeasonPackPhase
{
    /// <summary>The season comes with the game.</summary>
    Packaged,
    Downloading,
    Ready,
    /// <summary>The last download failed or was refused; it is tried again later.</summary>
    NotReady,
}

/// <summary>Where a season's pack stands; <see cref="Progress"/> runs from 0 to 1 while it downloads.</summary>
public readonly record struct SeasonPackState(SeasonPackPhase Phase, double Progress = 0);
