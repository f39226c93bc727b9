namespace Quillmoor.Engine.Testing;

/// <summary>Test double: the test sets values and raises the update notice itself.</summary>
public sealed class FakeRemoteSettings : IRemoteSettings
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public event Action<bool>? OnUpdated;

    public bool CameFromServerInLastUpdate { get; set; }

    /// <summary>How many times code asked for a fetch.</summary>
    public int FetchRequests { get; private set; }

    public int UpdateListenerCount => OnUpdated?.GetInvocationList().Length ?? 0;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var value) ? value : defaultValue;

    public void FetchNow() => FetchRequests++;

    public void Set(string key, string value) => _values[key] = value;

    public void Remove(string key) => _values.Remove(key);

    public void Clear() => _values.Clear();

    /// <summary>Raises the notice as a finished fetch would; a successful one marks the values as the server's.</summary>
    public void RaiseUpdated(bool fromServer = true)
    {
        if (fromServer)
            CameFromServerInLastUpdate = true;
        OnUpdated?.Invoke(fromServer);
    }
}
