namespace Quillmoor.Engine;

/// <summary>Texts kept on the device across launches, by key.</summary>
public interface IPreferenceStore
{
    bool Has(string key);

    /// <summary>The stored text, or <paramref name="defaultValue"/> when the key is not stored.</summary>
    string Get(string key, string defaultValue = "");

    void Set(string key, string value);

    void Delete(string key);

    /// <summary>Forgets every key, including those other parts of the app stored.</summary>
    void DeleteAll();

    /// <summary>Writes anything not yet on disk. Changes are written as they happen; this retries a failed write.</summary>
    void Save();
}
