using System.Text.Json.Nodes;
using Quillmoor.Engine.Json;
using Quillmoor.Ranking;
using Quillmoor.UserManagement;
using Quillmoor.Utilities;

namespace Quillmoor.Contest;

/// <summary>
/// Keeps the players who share one value with the current player (state, city or team). A current player
/// whose own value is null (no team) gets an empty list.
/// </summary>
public class RankingGenericFilter : RankingFilter
{
    internal string _key = "";

    public string Key => _key;

    public override string Filter(GameContext game, string data)
    {
        var player = game.Get<AccountController>().Account?.CurrentPlayer;
        if (string.IsNullOrEmpty(_key) || string.IsNullOrEmpty(data) || player is null)
            return data;
        // A player who has no value at all under the key is not narrowed: there is nothing to compare.
        if (!player.Info.TryGetValue(_key, out var own))
            return data;
        var kept = new JsonArray();
        if (own != "null" && JsonText.TryParse(data, out var answer) && answer is JsonArray records)
            foreach (var record in records)
                if (record is JsonObject && record.GetText(_key) == own)
                    kept.Add(record.DeepClone());
        return JsonText.Write(kept);
    }
}
