using System.Globalization;
using System.Text.Json.Nodes;

namespace Quillmoor.ContestServer.Settings;

/// <summary>
/// What a score record may be, read from the season documents the server serves: the seasons'
/// periods and, per season, the quests of both tracks by the identifier their score records
/// use ("scoreId") with their highest score ("maxScore").
/// </summary>
internal sealed class ScoreRules
{
    public static readonly ScoreRules Empty = new([]);

    private readonly Dictionary<string, SeasonRule> _seasons;

    private ScoreRules(Dictionary<string, SeasonRule> seasons) => _seasons = seasons;

    public int SeasonCount => _seasons.Count;

    /// <summary>Why a record cannot count, or null when it can.</summary>
    public ScoreVerdict Judge(string seasonId, string questId, double score, DateTimeOffset now, TimeSpan grace)
    {
        if (!_seasons.TryGetValue(seasonId, out var season) || !season.MaxScores.TryGetValue(questId, out var max))
            return ScoreVerdict.UnknownQuest;
        if (now < season.Start || now >= season.End + grace)
            return ScoreVerdict.SeasonClosed;
        return score > max ? ScoreVerdict.ScoreTooHigh : ScoreVerdict.Accepted;
    }

    /// <summary>Reads the rules from the settings file's object; entries that cannot be read are skipped and reported.</summary>
    public static ScoreRules From(JsonObject file, Action<string> warn)
    {
        var seasons = new Dictionary<string, SeasonRule>(StringComparer.Ordinal);
        if (AsNode(file["seasons"]) is not JsonArray list)
        {
            warn("the settings have no \"seasons\" list: no score can be accepted");
            return new ScoreRules(seasons);
        }
        foreach (var entry in list.OfType<JsonObject>())
        {
            var id = Text(entry["_id"]);
            if (id is null || !TryDate(entry["startAt"], out var start) || !TryDate(entry["endAt"], out var end))
            {
                warn($"season {id ?? "(no _id)"} has no readable _id, startAt or endAt: it takes no scores");
                continue;
            }
            var maxScores = new Dictionary<string, double>(StringComparer.Ordinal);
            if (AsNode(file[id]) is JsonObject tracks)
            {
                foreach (var track in new[] { "free", "pro" })
                {
                    if (tracks[track]?["quests"] is not JsonArray quests)
                        continue;
                    foreach (var quest in quests.OfType<JsonObject>())
                    {
                        var scoreId = Text(quest["scoreId"]);
                        if (scoreId is null || quest["maxScore"] is not JsonValue maxValue || !maxValue.TryGetValue(out double max) || !double.IsFinite(max) || max < 0)
                        {
                            warn($"quest {Text(quest["id"]) ?? "(no id)"} of season {id} has no scoreId or maxScore: it takes no scores");
                            continue;
                        }
                        // A quest on both tracks keeps the higher maximum.
                        maxScores[scoreId] = maxScores.TryGetValue(scoreId, out var other) ? Math.Max(other, max) : max;
                    }
                }
            }
            seasons.TryAdd(id, new SeasonRule(start, end, maxScores));
        }
        return new ScoreRules(seasons);
    }

    // The file may hold a season document as JSON or as the text the game is served.
    private static JsonNode? AsNode(JsonNode? node) =>
        node is JsonValue value && value.TryGetValue(out string? text) ? TryParse(text) : node;

    private static JsonNode? TryParse(string text)
    {
        try
        {
            return JsonNode.Parse(text);
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }

    private static string? Text(JsonNode? node) =>
        node is JsonValue value && value.TryGetValue(out string? text) && text.Length > 0 ? text : null;

    // Season dates are UTC clock readings in the one season date format.
    private static bool TryDate(JsonNode? node, out DateTimeOffset date)
    {
        date = default;
        if (Text(node) is not { } text || !DateTime.TryParseExact(text, DemoSeed.SeasonDateFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var parsed))
            return false;
        date = new DateTimeOffset(parsed, TimeSpan.Zero);
        return true;
    }

    private sealed record SeasonRule(DateTimeOffset Start, DateTimeOffset End, Dictionary<string, double> MaxScores);
}

internal enum ScoreVerdict
{
    Accepted,
    UnknownQuest,
    SeasonClosed,
    ScoreTooHigh,
}
