/*
 * Serves one group's score records as a CSV download. GetAsync turns away callers of other groups,
 * builds a SeasonCatalogue from the settings text, and maps each stored record through Row, which
 * swaps identifiers for names before ResultsCsv writes the file. The catalogue is rebuilt for each
 * request, so names follow the settings as read at that moment.
 */
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http.HttpResults;
using Quillmoor.ContestServer.Auth;
using Quillmoor.ContestServer.Http;
using Quillmoor.ContestServer.Settings;
using Quillmoor.Contest;

namespace Quillmoor.ContestServer.Exports;

internal static class ResultsExportEndpoints
{
    /// <summary>Dates in the export are Brasília time, the time the guardians read.</summary>
    public static readonly TimeZoneInfo Zone = FindZone();

    public static void Map(RouteGroupBuilder api)
    {
        api.MapGet("groups/{id}/results.csv", GetAsync).WithTags("groups").RequireCaller()
            .WithSummary("The caller's group's results as a spreadsheet file, one row per score record.");
    }

    private static async Task<Results<FileContentHttpResult, ForbiddenRefusal>> GetAsync(string id, HttpContext context, ResultsExportStore store, SettingsDocument settings)
    {
        // Compared exactly, case included, and before the settings or the database are read.
        if (id != Caller.From(context).GroupId)
            return new ForbiddenRefusal();
        var catalogue = SeasonCatalogue.From(settings.Read());
        var rows = (await store.GroupScoresAsync(id, context.RequestAborted)).Select(catalogue.Row);
        return TypedResults.File(ResultsCsv.Write(rows, Zone), ResultsCsv.ContentType, "resultados.csv");
    }

    private static TimeZoneInfo FindZone()
    {
        try
        {
            return TimeZoneInfo.FindSystemTimeZoneById("America/Sao_Paulo");
        }
        catch (Exception failure) when (failure is TimeZoneNotFoundException or InvalidTimeZoneException)
        {
            // Fixed at UTC-3 with no daylight saving rules, so records from a past Brazilian
            // summer time would show one hour earlier than with the system's zone.
            return TimeZoneInfo.CreateCustomTimeZone("BRT", TimeSpan.FromHours(-3), "Brasília", "Brasília");
        }
    }

    /// <summary>Season numbers and quest names and types from the served settings, by the identifiers the records carry.</summary>
    internal sealed class SeasonCatalogue
    {
        private readonly Dictionary<string, int> _numbers = new(StringComparer.Ordinal);
        private readonly Dictionary<string, (string Name, string Type)> _quests = new(StringComparer.Ordinal);

        public static SeasonCatalogue From(string served)
        {
            var catalogue = new SeasonCatalogue();
            var document = Parse(served) as JsonObject;
            // The seasons member is a string holding JSON, hence the second parse; a plain array
            // there reads as empty text and leaves the catalogue empty.
            if (Parse(Text(document?["seasons"])) is not JsonArray seasons)
                return catalogue;
            foreach (var season in seasons.OfType<JsonObject>())
            {
                var id = Text(season["_id"]);
                if (id.Length == 0)
                    continue;
                // A fraction is cut (3.7 becomes 3); a missing or non-numeric value gives 0, as an
                // unknown season does in Row.
                catalogue._numbers[id] = season["season"] is JsonValue n && n.TryGetValue(out double number) ? (int)number : 0;
                if (Parse(Text(document?[id])) is not JsonObject tracks)
                    continue;
                foreach (var quest in new[] { "free", "pro" }.SelectMany(t => tracks[t]?["quests"] as JsonArray ?? []).OfType<JsonObject>())
                {
                    var name = Text(quest["id"]);
                    var scoreId = Text(quest["scoreId"]);
                    // A quest with id "a" and scoreId "b" is found under "b" and named "a";
                    // without a scoreId it is found under "a". The first entry wins, so free beats
                    // pro and earlier seasons beat later ones.
                    catalogue._quests.TryAdd(scoreId.Length > 0 ? scoreId : name, (name, Text(quest["type"])));
                }
            }
            return catalogue;
        }

        public ResultsRow Row(ExportedScore score)
        {
            var info = Parse(score.InfoJson) as JsonObject;
            // A quest the settings no longer list keeps its identifier as its name, with an empty
            // type.
            var (name, type) = _quests.TryGetValue(score.QuestId, out var quest) ? quest : (score.QuestId, "");
            return new ResultsRow(score.PlayerName, ResultsCsv.SeasonName(_numbers.GetValueOrDefault(score.Season), score.Season),
                ResultsCsv.TrackName(Text(info?["type"])), name, ResultsCsv.KindName(type), score.Score, score.StoredAt);
        }

        /// <summary>
        /// Numbers, objects and missing members all give empty text, which Parse turns into null.
        /// </summary>
        private static string Text(JsonNode? node) => node is JsonValue value && value.TryGetValue(out string? text) ? text : "";

        private static JsonNode? Parse(string text)
        {
            try
            {
                return text.Length == 0 ? null : JsonNode.Parse(text);
            }
            catch (System.Text.Json.JsonException)
            {
                return null;
            }
        }
    }
}
