using System.Text.Json.Nodes;
using Quillmoor.Utilities;
using Quillmoor.Engine.Json;
using Quillmoor.UserManagement;

namespace Quillmoor.Ranking;

/// <summary>
/// A player's name as the profile shows it: the full name, or the first and last names (the key is not read).
/// The server sends other families' children as first name and initial; the family's own children are shown
/// with the whole name the device already holds.
/// </summary>
public class RankingNameParser : RankingParser
{
    public override string Parse(GameContext game, int placing, string key, JsonNode? record)
    {
        var id = record.GetText("_id");
        if (id.Length > 0 && game.Get<AccountController>().Account?.Players.FirstOrDefault(p => p.ID == id) is { } own)
            return own.FullName;
        var full = record.GetText("fullName");
        if (full.Length > 0 && full != "null")
            return full;
        var first = record.GetText("firstName");
        var last = record.GetText("lastName");
        return last.Length > 0 && last != "null" ? first + " " + last : first;
    }
}
