using System.Text.Json.Nodes;
using Quillmoor.Engine;
using Quillmoor.Engine.Json;
using Quillmoor.Utilities;

namespace Quillmoor.Ranking;

/// <summary>Turns one ranking record into the text of a cell; the base shows the member named by the key.</summary>
public class RankingParser : Asset
{
    public virtual string Parse(GameContext game, int placing, string key, string data)
    {
        if (string.IsNullOrEmpty(key) || string.IsNullOrEmpty(data))
            return "";
        JsonText.TryParse(data, out var record);
        return Parse(game, placing, key, record);
    }

    /// <summary>The same on a record already read, so a row of several cells reads its record once.</summary>
    public virtual string Parse(GameContext game, int placing, string key, JsonNode? record)
    {
        if (string.IsNullOrEmpty(key) || record is not JsonObject obj || !obj.TryGetPropertyValue(key, out var member))
            return "";
        return member is null ? "-" : member.AsText();
    }
}
