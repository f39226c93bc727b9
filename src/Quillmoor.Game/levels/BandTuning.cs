using Quillmoor.Engine;

namespace Quillmoor.Levels;

/// <summary>The values one band changes in one game or kind of question; what it leaves out keeps the game's own value.</summary>
public sealed class BandTuning
{
    private readonly IReadOnlyDictionary<string, float>? _values;

    public BandTuning(SchoolBand band, IReadOnlyDictionary<string, float>? values)
    {
        Band = band;
        _values = values;
    }

    public SchoolBand Band { get; }

    /// <summary>The band's value of a tuning, or the game's own.</summary>
    public float Value(string key, float own) => _values is not null && _values.TryGetValue(key, out var v) ? v : own;

    /// <summary>A factor the band applies to the game's own value (1 when the band leaves it).</summary>
    public float Scale(string key) => Value(key, 1f);

    /// <summary>The game's own count, lowered to the band's cap when it sets a lower one.</summary>
    public int Cap(string key, int own) => Math.Min(own, (int)Value(key, own));

    /// <summary>A switch of the band (1 on, 0 off).</summary>
    public bool Switch(string key) => Value(key, 0f) >= 0.5f;

    /// <summary>The tunings of the child playing in a runtime's game, from its packaged content; the game's own values when none is packaged.</summary>
    public static BandTuning ForGame(Runtime runtime, string scene)
    {
        var band = SchoolBands.CurrentIn(runtime.GameOrNone);
        return Load(runtime)?.ForGame(scene, band) ?? new BandTuning(band, null);
    }

    public static BandTuning ForQuestion(Runtime runtime, string kind)
    {
        var band = SchoolBands.CurrentIn(runtime.GameOrNone);
        return Load(runtime)?.ForQuestion(kind, band) ?? new BandTuning(band, null);
    }

    private static BandTunings? Load(Runtime runtime)
        => runtime.Resources.Exists(BandTunings.Resource) ? runtime.Resources.Load<BandTunings>(BandTunings.Resource) : null;
}
