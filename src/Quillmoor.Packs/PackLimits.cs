namespace Quillmoor.Packs;

/// <summary>How big a season pack may be; a pack beyond any of them is refused before it is used.</summary>
public sealed record PackLimits(long MaxPackBytes, long MaxFileBytes, int MaxFiles)
{
    public static PackLimits Default { get; } = new(64L * 1024 * 1024, 16L * 1024 * 1024, 2000);

    /// <summary>The manifest is read into memory, so it has a bound of its own.</summary>
    public const long MaxManifestBytes = 4 * 1024 * 1024;
}
