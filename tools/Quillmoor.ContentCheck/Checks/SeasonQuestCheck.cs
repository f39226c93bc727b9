/*
 * Follows the settings document from the season list to each season's own quest document, then to
 * the quests of its two tracks, and compares each quest with the packaged assets and the
 * identifier database. The season's identifier is the key of its quest document, so Run settles
 * that identifier before looking further. A level that cannot be read gives one finding and its
 * contents are skipped, while the remaining seasons or tracks are still checked. Quest shares one
 * dictionary across a whole run, which is how an item used by two seasons is found.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Quillmoor.ContentCheck.Checks;

/// <summary>
/// The seasons of the settings document and their two tracks: every season readable and dated, every quest
/// naming a packaged item the identifier database knows, and no quest item shared by two seasons (a score
/// record names its quest by the item's identifier, so a shared item would count in both).
/// </summary>
public sealed class SeasonQuestCheck : IContentCheck
{
    /// <summary>
    /// The quoted T and Z are literal characters, and the three millisecond digits are required:
    /// "2025-03-01T00:00:00Z" is refused.
    /// </summary>
    public const string SeasonDateFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";
    private static readonly string[] s_tracks = ["free", "pro"];
    private static readonly HashSet<string> s_types = new(StringComparer.Ordinal) { "mg", "ch", "hq" };

    public IEnumerable<Finding> Run(ContentSet content)
    {
        var file = content.SettingsFile;
        if (JsonPath.Document(content.Settings["seasons"]) is not JsonArray seasons)
        {
            yield return new Finding(file, "seasons", "there is no season list (a JSON array under \"seasons\").");
            yield break;
        }
        var seasonIds = new HashSet<string>(StringComparer.Ordinal);
        // Maps an item identifier to the season and key where it was first seen. It is created
        // outside the loops because it has to outlive each season.
        var identifierSeason = new Dictionary<string, (string Season, string Key)>(StringComparer.Ordinal);
        for (var i = 0; i < seasons.Count; i++)
        {
            var key = $"seasons[{i}]";
            if (seasons[i] is not JsonObject season)
            {
                yield return new Finding(file, key, "a season entry is not an object.");
                continue;
            }
            var id = JsonPath.Text(season["_id"]) ?? "";
            if (id.Length == 0)
            {
                yield return new Finding(file, key + "._id", "the season has no identifier.");
                continue;
            }
            // A repeated identifier would lead to the same quest document again, so the later
            // season is skipped and its quests are not reported twice.
            if (!seasonIds.Add(id))
            {
                yield return new Finding(file, key + "._id", $"the season identifier \"{id}\" is used by an earlier season too.");
                continue;
            }
            // Bad dates do not end the season's check; its quests are still examined.
            foreach (var finding in Dates(file, key, season))
                yield return finding;
            if (JsonPath.Document(content.Settings[id]) is not JsonObject tracks)
            {
                yield return new Finding(file, id, $"season \"{id}\" has no quest document (an object with \"free\" and \"pro\"), so the game leaves it out.");
                continue;
            }
            foreach (var track in s_tracks)
            {
                // An empty list is accepted; only a missing list or a value that is not an array
                // is reported.
                var quests = tracks[track]?["quests"] as JsonArray;
                if (quests is null)
                {
                    yield return new Finding(file, $"{id}.{track}.quests", $"track \"{track}\" of season \"{id}\" has no quest list.");
                    continue;
                }
                // An entry that is not an object becomes null here, and Quest reports it as naming
                // no item.
                for (var q = 0; q < quests.Count; q++)
                    foreach (var finding in Quest(content, id, $"{id}.{track}.quests[{q}]", quests[q] as JsonObject, identifierSeason))
                        yield return finding;
            }
        }
    }

    private static IEnumerable<Finding> Dates(string file, string key, JsonObject season)
    {
        var start = Date(season, "startAt");
        var end = Date(season, "endAt");
        foreach (var (member, date) in new[] { ("startAt", start), ("endAt", end) })
            if (date is null)
                yield return new Finding(file, $"{key}.{member}",
                    $"\"{JsonPath.Text(season[member]) ?? ""}\" is not a date in the season format {SeasonDateFormat} (for example 2025-03-01T00:00:00.000Z).");
        // Compared only when both dates could be read, so a bad date is not reported twice. An end
        // equal to the start is reported too.
        if (start is { } s && end is { } e && e <= s)
            yield return new Finding(file, key + ".endAt", "the season ends before it starts.");
    }

    private static DateTime? Date(JsonObject season, string member) =>
        DateTime.TryParseExact(JsonPath.Text(season[member]) ?? "", SeasonDateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)
            ? date
            : null;

    /// <summary>
    /// Checks one quest and, as its last step, records the item's identifier in identifierSeason.
    /// Only a missing name or an identifier unknown to the database ends it early; other findings
    /// can add up for the same quest.
    /// </summary>
    private static IEnumerable<Finding> Quest(ContentSet content, string season, string key, JsonObject? quest,
        Dictionary<string, (string Season, string Key)> identifierSeason)
    {
        var file = content.SettingsFile;
        var name = JsonPath.Text(quest?["id"]) ?? "";
        if (name.Length == 0)
        {
            yield return new Finding(file, key + ".id", "the quest names no item.");
            yield break;
        }
        // A name that is not empty proves that quest is not null, which is why the null check can
        // be dropped from here on.
        var type = JsonPath.Text(quest!["type"]) ?? "";
        if (!s_types.Contains(type))
            yield return new Finding(file, key + ".type", $"quest \"{name}\" has type \"{type}\"; it must be \"mg\" (mini-game), \"ch\" (challenge) or \"hq\" (comic), or the quest starts nothing.");
        // No early exit: the database may list a name that is not packaged, so the identifier
        // checks still apply. item stays null and the maximum score comparison is skipped.
        if (!content.Assets.TryGetValue(name, out var item))
            yield return new Finding(file, key + ".id", $"quest \"{name}\" names an item that is not packaged.");
        // Everything below needs the identifier, so the quest ends here without one.
        if (!content.Identifiers.TryGetValue(name, out var identifier))
        {
            yield return new Finding(file, key + ".id", $"quest \"{name}\" is not in the identifier database, so the game leaves it out of the track.");
            yield break;
        }
        // Settings that name score identifiers at all must name one for every quest: the server takes no result without it.
        if (quest["scoreId"] is null && quest["maxScore"] is not null)
            yield return new Finding(file, key + ".scoreId", $"quest \"{name}\" has no scoreId, so the server takes no results for it; its item's identifier is \"{identifier}\".");
        if (JsonPath.Text(quest["scoreId"]) is { } scoreId && scoreId != identifier)
            yield return new Finding(file, key + ".scoreId", $"quest \"{name}\" takes scores as \"{scoreId}\", but its item's identifier is \"{identifier}\", so the server refuses its results.");
        // Needs a number on both sides. With a maxScore of 100, an item that gives up to 120 is
        // reported and one that gives 100 passes.
        if (JsonPath.Number(quest["maxScore"]) is { } maxScore && JsonPath.Number((item?.Root as JsonObject)?["_maximumScore"]) is { } full && full > maxScore)
            yield return new Finding(file, key + ".maxScore", $"quest \"{name}\" accepts at most {maxScore} points, but its item gives up to {full}.");
        // Reuse within one season is allowed, in either track, and keeps the first key. If s1 uses
        // an item twice and s2 and s3 once each, only s2 and s3 are reported, both against the
        // first use in s1, because a clash leaves the entry unchanged.
        if (identifierSeason.TryGetValue(identifier, out var first) && first.Season != season)
            yield return new Finding(file, key + ".id", $"the item identifier \"{identifier}\" ({name}) is also used in season \"{first.Season}\" ({first.Key}); a score would count in both seasons.");
        else
            identifierSeason.TryAdd(identifier, (season, key));
    }
}
