using System.Text.Json.Nodes;

namespace Quillmoor.ContestServer.Tests.Support;

/// <summary>
/// The settings file the test servers start with: two running seasons, one ended and one
/// upcoming around <see cref="ServerFactory.Start"/>. Quest entries name a packaged item
/// ("id") and carry the identifier its score records use ("scoreId", the short names the tests
/// push) and its maximum score.
/// </summary>
public static class TestSeasons
{
    public const string Running = "season-02";
    public const string AlsoRunning = "season-01";
    public const string Ended = "season-00";
    public const string Upcoming = "season-03";

    /// <summary>A quest of every season whose records may score at most <see cref="CappedMaximum"/>.</summary>
    public const string Capped = "quest-capped";
    public const double CappedMaximum = 100;

    public static readonly DateTimeOffset RunningEnds = new(2024, 4, 1, 0, 0, 0, TimeSpan.Zero);
    public static readonly DateTimeOffset EndedAt = new(2024, 2, 25, 0, 0, 0, TimeSpan.Zero);

    public static string SettingsFile()
    {
        var seasons = new JsonArray
        {
            Season(Ended, 0, "2024-01-01T00:00:00.000Z", "2024-02-25T00:00:00.000Z"),
            Season(AlsoRunning, 1, "2024-01-01T00:00:00.000Z", "2024-06-01T00:00:00.000Z"),
            Season(Running, 2, "2024-02-01T00:00:00.000Z", "2024-04-01T00:00:00.000Z"),
            Season(Upcoming, 3, "2024-04-01T00:00:00.000Z", "2024-06-01T00:00:00.000Z"),
        };
        var file = new JsonObject { ["seasons"] = seasons };
        foreach (var id in new[] { Ended, AlsoRunning, Running, Upcoming })
            file[id] = Tracks();
        file["avatars"] = new JsonArray("avatar_01", "avatar_02");
        file["versionAndroid"] = "1.0.0";
        file["versioniOS"] = "1.0.0";
        return file.ToJsonString();
    }

    private static JsonObject Season(string id, int number, string start, string end) =>
        new() { ["_id"] = id, ["season"] = number, ["startAt"] = start, ["endAt"] = end };

    // Free: quest-000 to quest-149; pro: the short names the tests push, and the capped quest.
    private static JsonObject Tracks()
    {
        var free = Enumerable.Range(0, 150).Select(i => $"quest-{i:000}");
        var pro = new[] { "quest-a", "quest-b", "q1", "q2" }.Concat(Enumerable.Range(0, 10).Select(i => $"quest-{i}"));
        var proQuests = new JsonArray([.. pro.Select(id => Quest(id, 1_000_000))]) { Quest(Capped, CappedMaximum) };
        return new JsonObject
        {
            ["free"] = new JsonObject { ["quests"] = new JsonArray([.. free.Select(id => Quest(id, 1_000_000))]) },
            ["pro"] = new JsonObject { ["quests"] = proQuests },
        };
    }

    private static JsonNode Quest(string scoreId, double maxScore) =>
        new JsonObject { ["id"] = "mg_item_" + scoreId, ["type"] = "mg", ["scoreId"] = scoreId, ["maxScore"] = maxScore };
}
