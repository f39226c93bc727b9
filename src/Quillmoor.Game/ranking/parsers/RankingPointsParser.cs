using System.Text.Json.Nodes;
using Quillmoor.Engine.Json;
using Quillmoor.UI;
using Quillmoor.Utilities;

namespace Quillmoor.Ranking;

/// <summary>A number of points from the record, written the Brazilian way ("25,5"); "-" for none.</summary>
public class RankingPointsParser : RankingParser
{
    public override string Parse(GameContext game, int placing, string key, JsonNode? record)
    {
        if (string.IsNullOrEmpty(key) || record is not JsonObject)
            return "";
        var points = record.GetDouble(key);
        return points == 0 ? "-" : DisplayText.Number(points);
    }
}
