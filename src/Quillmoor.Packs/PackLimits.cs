using System.Text.Json.Nodes;

namespace Quillmoor.Packs;

/// <summary>How big a season pack may be; a pack beyond any of them is refused before it is used.</summary>
public sealed record PackLimits(long MaxPackBytes, long MaxFileBytes, int MaxFiles)
{
    /// <summary>The settings key the operator sets them under, read by the server's publishing and by the game.</summary>
    public const string SettingsKey = "packLimits";

    public static PackLimits Default { get; } = new(64L * 1024 * 1024, 16L * 1024 * 1024, 2000);

    /// <summary>The manifest is read into memory, so it has a bound of its own.</summary>
    public const long MaxManifestBytes = 4 * 1024 * 1024;

    /// <summary>{"maxPackBytes":…,"maxFileBytes":…,"maxFiles":…}; a missing or unusable member keeps its default.</summary>
    public static PackLimits From(JsonNode? settings)
    {
        if (settings is not JsonObject limits)
            return Default;
        static long Read(JsonNode? value, long fallback) =>
            value is JsonValue v && v.TryGetValue(out long n) && n > 0 ? n : fallback;
        return new PackLimits(
            Read(limits["maxPackBytes"], Default.MaxPackBytes),
            Read(limits["maxFileBytes"], Default.MaxFileBytes),
            (int)Math.Min(int.MaxValue, Read(limits["maxFiles"], Default.MaxFiles)));
    }
}
