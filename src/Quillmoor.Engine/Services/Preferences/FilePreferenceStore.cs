using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Quillmoor.Engine.Json;

namespace Quillmoor.Engine;

/// <summary>
/// A preference store kept as one file holding a JSON object of texts. Every change is written at once
/// (atomically), so nothing is lost when the app is closed without a goodbye. A missing or unreadable file
/// is an empty store; a failed write is logged and retried by the next change or <see cref="Save"/>.
/// Subclasses choose how the JSON text is turned into file bytes.
/// </summary>
public abstract class FilePreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();
    private bool _unsaved;

    protected FilePreferenceStore(string folder, string fileName, ILogger? logger)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        ArgumentException.ThrowIfNullOrWhiteSpace(fileName);
        FilePath = Path.Combine(folder, fileName);
        Logger = logger ?? NullLogger.Instance;
    }

    public string FilePath { get; }

    protected ILogger Logger { get; }

    public bool Has(string key)
    {
        lock (_gate)
            return _values.ContainsKey(key);
    }

    public string Get(string key, string defaultValue = "")
    {
        lock (_gate)
            return _values.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public void Set(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (_gate)
        {
            _values[key] = value;
            WriteFile();
        }
    }

    public void Delete(string key)
    {
        lock (_gate)
        {
            if (_values.Remove(key))
                WriteFile();
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            _values.Clear();
            WriteFile();
        }
    }

    public void Save()
    {
        lock (_gate)
        {
            if (_unsaved)
                WriteFile();
        }
    }

    /// <summary>Turns the store's JSON text into the bytes written to the file.</summary>
    protected abstract byte[] Encode(string json);

    /// <summary>The JSON text held in the file's bytes, or null when they cannot be read back.</summary>
    protected abstract string? Decode(byte[] content);

    /// <summary>Reads the file into the store; subclasses call it once they are ready to decode.</summary>
    protected void Load()
    {
        var content = AtomicFile.TryRead(FilePath);
        if (content is null)
            return;
        var json = Decode(content);
        if (!JsonText.TryParse(json, out var node) || node is not JsonObject stored)
        {
            Logger.LogWarning("Preference file {File} could not be read; starting with no preferences", Path.GetFileName(FilePath));
            return;
        }
        lock (_gate)
        {
            foreach (var (key, value) in stored)
            {
                if (value is JsonValue text && text.TryGetValue(out string? s))
                    _values[key] = s;
            }
        }
    }

    protected static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    private void WriteFile()
    {
        var document = new JsonObject();
        foreach (var (key, value) in _values)
            document[key] = value;
        try
        {
            AtomicFile.Write(FilePath, Encode(JsonText.Write(document)));
            _unsaved = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _unsaved = true;
            Logger.LogWarning("Preference file {File} could not be written: {Reason}", Path.GetFileName(FilePath), e.GetType().Name);
        }
    }
}
