using System.Text.Json.Nodes;
using Quillmoor.Engine.Json;

namespace Quillmoor.UserManagement;

/// <summary>A teacher's class as the server answers it: a team record (name, join code) with its place and state.</summary>
public sealed record SchoolClass(string ID, string Company, string Code, string State, string City, bool Closed, int Players)
{
    public static SchoolClass From(JsonNode? record) => new(
        record.GetText("_id"), record.GetText("company"), record.GetText("code"), Plain(record.GetText("state")), Plain(record.GetText("city")),
        record.GetBool("closed"), record.GetInt("players"));

    /// <summary>The code as a teacher reads it out: two groups of four.</summary>
    public string CodeForReading => Code.Length == 8 ? Code[..4] + "-" + Code[4..] : Code;

    private static string Plain(string text) => text == "null" ? "" : text;
}

/// <summary>One child in a class's roster: what a teacher may see, and no more.</summary>
public sealed record RosterChild(string ID, string Name, string SchoolYear, double Points, int Quests, IReadOnlyList<(string Season, double Points, int Quests)> Seasons)
{
    public static RosterChild From(JsonNode? record) => new(
        record.GetText("_id"), record.GetText("fullName"), Plain(record.GetText("currentGrade")), record.GetDouble("points"), record.GetInt("quests"),
        [.. record.GetArray("seasons").Select(s => (s.GetText("season"), s.GetDouble("points"), s.GetInt("quests")))]);

    private static string Plain(string text) => text == "null" ? "" : text;
}
