using Quillmoor.Engine;

namespace Quillmoor.Levels;

/// <summary>
/// How each mini-game and each kind of question changes for a band of school years, laid over the game's own
/// values: the middle band plays the games as they are, the others name only what they change. Values that
/// would change how many points can be won (fewer words, slower spawns) are balanced by the game's points, so
/// a quest's best score is the same in every band.
/// </summary>
public sealed class BandTunings : Asset
{
    /// <summary>The packaged tunings the games read.</summary>
    public const string Resource = "band_tunings";

    /// <summary>Mini-game scene name → band key → tuning key → value.</summary>
    internal Dictionary<string, Dictionary<string, Dictionary<string, float>>> _games = new(StringComparer.Ordinal);

    /// <summary>Question kind (its asset type) → band key → tuning key → value.</summary>
    internal Dictionary<string, Dictionary<string, Dictionary<string, float>>> _questions = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, Dictionary<string, Dictionary<string, float>>> Games => _games;
    public IReadOnlyDictionary<string, Dictionary<string, Dictionary<string, float>>> Questions => _questions;

    public BandTuning ForGame(string scene, SchoolBand band) => Pick(_games, scene, band);

    public BandTuning ForQuestion(string kind, SchoolBand band) => Pick(_questions, kind, band);

    private static BandTuning Pick(Dictionary<string, Dictionary<string, Dictionary<string, float>>> table, string name, SchoolBand band)
        => table.TryGetValue(name, out var bands) && bands.TryGetValue(band.Key(), out var values) ? new BandTuning(band, values) : new BandTuning(band, null);
}
