using System.Text.Json.Nodes;
using Quillmoor.Engine.Json;

namespace Quillmoor.Contest;

/// <summary>
/// A finished quest's result as it is pushed to the server: whose it is, the quest item's identifier, the
/// amount, the record's description and the season track it belongs to.
/// </summary>
public sealed record QuestResult(string PlayerID, string ID, float Score, string Description, string Season, string Track)
{
    /// <summary>The record's "info": the season's identifier and the track's name.</summary>
    public JsonObject Info() => new() { ["season"] = Season, ["type"] = Track };

    /// <summary>The same quest of the same player in the same season: the server stores it once.</summary>
    public bool SameQuestAs(QuestResult other) => PlayerID == other.PlayerID && ID == other.ID && Season == other.Season;

    public JsonObject ToJson() => new()
    {
        ["player"] = PlayerID,
        ["id"] = ID,
        ["score"] = (double)Score,
        ["description"] = Description,
        ["season"] = Season,
        ["type"] = Track,
    };

    /// <summary>None for an entry without a player or quest (a damaged file); such an entry cannot be sent.</summary>
    public static QuestResult? FromJson(JsonNode? node)
    {
        var result = new QuestResult(node.GetText("player"), node.GetText("id"), node.GetFloat("score"),
            node.GetText("description"), node.GetText("season"), node.GetText("type"));
        return result.PlayerID.Length == 0 || result.ID.Length == 0 ? null : result;
    }
}
