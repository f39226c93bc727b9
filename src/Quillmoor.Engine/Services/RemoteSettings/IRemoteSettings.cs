namespace Quillmoor.Engine;

/// <summary>
/// Settings published by the server (season list, quest tracks, avatars, versions), each read as text.
/// Values from the last run's cache are available at once; fresh ones arrive after a fetch.
/// </summary>
public interface IRemoteSettings
{
    bool HasKey(string key);

    /// <summary>The setting's text, or <paramref name="defaultValue"/> when the key is not held.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>True once the values held were fetched from the server in this run; false while they are the cached ones.</summary>
    bool CameFromServerInLastUpdate { get; }

    /// <summary>Asks the server for fresh values; a fetch already under way serves the request.</summary>
    void FetchNow();

    /// <summary>
    /// Raised on the main thread after every fetch completes, successful or not. The argument is true when
    /// that fetch brought values from the server, false when it failed and the earlier values were kept.
    /// </summary>
    event Action<bool>? OnUpdated;
}
