using System.Text;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Quillmoor.Engine;

/// <summary>
/// The real remote settings: a GET of the server's settings address through the shared connection (so the
/// authorisation header goes along), the last good answer cached as a file in the user's data folder.
/// The host calls <see cref="FetchNow"/> once at start; until an answer arrives the cached values serve.
/// Used from the main thread only; answers arrive there through the connection.
/// </summary>
public sealed class RemoteSettings : IRemoteSettings
{
    public const string DefaultCacheFileName = "remote-settings.json";

    private readonly IHttpConnection _http;
    private readonly ILogger _logger;
    private Dictionary<string, string> _values;
    private bool _fetching;

    /// <param name="address">Full address of the server's settings endpoint.</param>
    /// <param name="dataFolder">The user's data folder, where the cache file lives.</param>
    public RemoteSettings(IHttpConnection http, string address, string dataFolder, ILogger? logger = null, string cacheFileName = DefaultCacheFileName)
    {
        _http = http ?? throw new ArgumentNullException(nameof(http));
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        Address = address ?? throw new ArgumentNullException(nameof(address));
        CacheFilePath = Path.Combine(dataFolder, cacheFileName);
        _logger = logger ?? NullLogger.Instance;
        _values = ReadCache() ?? new Dictionary<string, string>(StringComparer.Ordinal);
    }

    public event Action<bool>? OnUpdated;

    /// <summary>The settings address; may be changed before a fetch, e.g. once the server is known.</summary>
    public string Address { get; set; }

    public string CacheFilePath { get; }

    public bool CameFromServerInLastUpdate { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var value) ? value : defaultValue;

    public void FetchNow()
    {
        if (_fetching)
            return;
        _fetching = true;
        _http.Get(Address, Fetched);
    }

    private void Fetched(HttpAnswer answer)
    {
        _fetching = false;
        var repeated = 0;
        var fresh = answer.Success ? RemoteSettingsValues.Read(answer.Text, out repeated) : null;
        if (repeated > 0)
            _logger.LogWarning("Remote settings name {Count} keys more than once; the last value of each is used", repeated);
        if (fresh is null)
        {
            _logger.LogWarning("Remote settings were not updated (status {Status}); keeping the values held", answer.StatusCode);
        }
        else
        {
            _values = fresh;
            CameFromServerInLastUpdate = true;
            WriteCache(answer.Text);
        }
        OnUpdated?.Invoke(fresh is not null);
    }

    private Dictionary<string, string>? ReadCache()
    {
        var content = AtomicFile.TryRead(CacheFilePath);
        if (content is null)
            return null;
        var values = RemoteSettingsValues.Read(Encoding.UTF8.GetString(content));
        if (values is null)
            _logger.LogWarning("Remote settings cache could not be read; starting without cached values");
        return values;
    }

    private void WriteCache(string json)
    {
        try
        {
            AtomicFile.Write(CacheFilePath, Encoding.UTF8.GetBytes(json));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _logger.LogWarning("Remote settings cache could not be written: {Reason}", e.GetType().Name);
        }
    }
}
