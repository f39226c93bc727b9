/*
 * Keeps preferences in a dictionary that lives only as long as the instance, and counts saves
 * instead of writing anything out.
 */
namespace Quillmoor.Engine.Testing;

/// <summary>Test double of both preference stores: the same behaviour, kept in memory.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    /// <summary>
    /// Ordinal comparison makes "Volume" and "volume" two separate entries.
    /// </summary>
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    /// <summary>
    /// A live view: later writes and deletes show through it.
    /// </summary>
    public IReadOnlyDictionary<string, string> Values => _values;

    public int SaveCount { get; private set; }

    public bool Has(string key) => _values.ContainsKey(key);

    public string Get(string key, string defaultValue = "") => _values.TryGetValue(key, out var value) ? value : defaultValue;

    public void Set(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        _values[key] = value;
    }

    public void Delete(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    /// <summary>
    /// Stored values are readable without a save.
    /// </summary>
    public void Save() => SaveCount++;
}
