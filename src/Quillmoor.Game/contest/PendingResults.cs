using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Quillmoor.Engine;
using Quillmoor.Engine.Json;

namespace Quillmoor.Contest;

/// <summary>
/// Results the server has not accepted yet, oldest first, kept on disk per account so that neither a lost
/// connection, a refusal nor a restart loses them. The file sits in the account's own folder, apart from the
/// preference store that logout erases.
/// </summary>
public class PendingResults
{
    public const string FileName = "pending_results.json";
    private const string Key = "results";

    private readonly Func<string, IPreferenceStore?> _storeFor;
    private readonly ILogger _log;
    private readonly List<QuestResult> _items = new();
    private IPreferenceStore? _store;

    /// <param name="storeFor">The store of an account's folder; none keeps the results in memory only.</param>
    public PendingResults(Func<string, IPreferenceStore?> storeFor, ILogger? log = null)
    {
        _storeFor = storeFor;
        _log = log ?? NullLogger.Instance;
    }

    /// <summary>The store of each account in its folder under <paramref name="dataFolder"/>.</summary>
    public static PendingResults InFolder(string dataFolder, ILogger? log = null)
        => new(AccountFiles.StoreIn(dataFolder, FileName, log), log);

    public string Account { get; private set; } = "";

    public IReadOnlyList<QuestResult> Items => _items;

    public int Count => _items.Count;

    /// <summary>Reads the results the account left waiting; an account without a usable folder keeps them in memory.</summary>
    public virtual void Open(string account)
    {
        Account = account ?? "";
        _items.Clear();
        _store = Account.Length == 0 ? null : _storeFor(Account);
        if (_store is null)
            return;
        var text = _store.Get(Key, "[]");
        if (!JsonText.TryParse(text, out var node) || node is not JsonArray entries)
        {
            _log.LogWarning("The waiting results of an account could not be read and start empty.");
            return;
        }
        foreach (var entry in entries)
            if (QuestResult.FromJson(entry) is { } result)
                _items.Add(result);
            else
                _log.LogWarning("A waiting result without a player or quest was left out.");
    }

    /// <summary>Forgets the open account's results in memory; the file keeps them for its next login.</summary>
    public virtual void Close()
    {
        _items.Clear();
        _store = null;
        Account = "";
    }

    /// <summary>Whether a result of the same quest of the same player and season waits already.</summary>
    public bool Holds(QuestResult result) => _items.Exists(r => r.SameQuestAs(result));

    /// <summary>Adds a result unless the same quest of the same player and season is already waiting; written before it returns.</summary>
    public virtual bool Add(QuestResult result)
    {
        if (_items.Exists(r => r.SameQuestAs(result)))
            return false;
        _items.Add(result);
        Save();
        return true;
    }

    public virtual void Remove(QuestResult result)
    {
        if (_items.Remove(result))
            Save();
    }

    private void Save()
    {
        if (_store is null)
            return;
        var array = new JsonArray();
        foreach (var item in _items)
            array.Add(item.ToJson());
        _store.Set(Key, JsonText.Write(array));
    }
}
