using System.Text.Json.Nodes;
using Quillmoor.Engine.Json;

namespace Quillmoor.Ranking;

/// <summary>A player's name as the profile shows it: the full name, or the first and last names (the key is not read).</summary>
public class RankingNameParser : RankingParser
{
    public override string Parse(int placing, string key, JsonNode? record)
    {
        var full = record.GetText("fullName");
        if (full.Length > 0 && full != "null")
            return full;
        var first = record.GetText("firstName");
        var last = record.GetText("lastName");
        return last.Length > 0 && last != "null" ? first + " " + last : first;
    }
}
