/*
 * Adds up a record's score entries for one season and shows the total, with both overloads ending
 * in the same static Sum.
 */
using System.Text.Json.Nodes;
using Quillmoor.Engine.Json;
using Quillmoor.Ranking;
using Quillmoor.UI;
using Quillmoor.Utilities;

namespace Quillmoor.Contest;

/// <summary>A player's points in one season (the key is the season's identifier), summed from the score records; "-" for none.</summary>
public class RankingSeasonParser : RankingParser
{
    public override string Parse(GameContext game, int placing, string key, JsonNode? record)
    {
        var sum = Sum(record, key);
        return sum == 0 ? "-" : DisplayText.Number(sum);
    }

    /// <summary>
    /// Unlike the base, this does not return early on an empty key or empty data; it goes on to the
    /// sum.
    /// </summary>
    public override string Parse(GameContext game, int placing, string key, string data)
    {
        JsonText.TryParse(data, out var record);
        return Parse(game, placing, key, record);
    }

    public static double Sum(JsonNode? record, string season)
    {
        var sum = 0.0;
        foreach (var score in record.GetArray("scores"))
        {
            // An entry without info names no season, so it counts towards none.
            if (score is not JsonObject s || !s.TryGetPropertyValue("info", out var info) || info is null)
                continue;
            if (info.GetText("season") == season)
                sum += score.GetFloat("score");
        }
        return sum;
    }
}
