using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Quillmoor.Engine;
using Quillmoor.Engine.Json;

namespace Quillmoor.Contest;

/// <summary>One result the server refused for good, with what it answered.</summary>
public sealed record RefusedResult(QuestResult Result, int Status, string Message, DateTimeOffset At);

/// <summary>
/// The results of an account that did not count: the server refused them for good (an ended season, a score
/// above the quest's maximum, an unknown quest). They are kept with the server's answer in the account's
/// folder, so a guardian or a teacher can see what happened; nothing sends them again.
/// </summary>
public class RefusedResults
{
    public const string FileName = "refused_results.json";
    private const string Key = "results";
    /// <summary>The oldest go first once the record holds this many.</summary>
    public const int Capacity = 200;

    private readonly Func<string, IPreferenceStore?> _storeFor;
    private readonly ILogger _log;
    private readonly List<RefusedResult> _items = new();
    private IPreferenceStore? _store;

    public RefusedResults(Func<string, IPreferenceStore?> storeFor, ILogger? log = null)
    {
        _storeFor = storeFor;
        _log = log ?? NullLogger.Instance;
    }

    public static RefusedResults InFolder(string dataFolder, ILogger? log = null)
        => new(AccountFiles.StoreIn(dataFolder, FileName, log), log);

    public IReadOnlyList<RefusedResult> Items => _items;

    public virtual void Open(string account)
    {
        _items.Clear();
        _store = string.IsNullOrEmpty(account) ? null : _storeFor(account);
        if (_store is null)
            return;
        if (!JsonText.TryParse(_store.Get(Key, "[]"), out var node) || node is not JsonArray entries)
        {
            _log.LogWarning("The record of refused results of an account could not be read and starts empty.");
            return;
        }
        foreach (var entry in entries)
            if (QuestResult.FromJson(entry.GetObject("result")) is { } result)
                _items.Add(new RefusedResult(result, entry.GetInt("status"), entry.GetText("message"),
                    DateTimeOffset.TryParse(entry.GetText("at"), System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AssumeUniversal, out var at) ? at : default));
    }

    public virtual void Close()
    {
        _items.Clear();
        _store = null;
    }

    public virtual void Add(RefusedResult refused)
    {
        _items.Add(refused);
        if (_items.Count > Capacity)
            _items.RemoveRange(0, _items.Count - Capacity);
        if (_store is null)
            return;
        var array = new JsonArray();
        foreach (var item in _items)
            array.Add(new JsonObject
            {
                ["result"] = item.Result.ToJson(),
                ["status"] = item.Status,
                ["message"] = item.Message,
                ["at"] = item.At.ToString("O", System.Globalization.CultureInfo.InvariantCulture),
            });
        _store.Set(Key, JsonText.Write(array));
    }
}
