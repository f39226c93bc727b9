using System.Reflection;
using System.Text.Json;
using Microsoft.AspNetCore.Http.Metadata;
using Quillmoor.ContestServer.Accounts;
using Quillmoor.ContestServer.Http;
using Quillmoor.ContestServer.Storage;

namespace Quillmoor.ContestServer.Classes;

internal sealed record ClassShape(string _id, string company, string code, string? state, string? city, bool closed, int players);

internal sealed record ClassPreviewShape(string _id, string company, string? state, string? city, bool closed);

internal sealed record RosterSeasonShape(string season, double points, int quests);

internal sealed record RosterChildShape(string _id, string firstName, string lastName, string fullName, string? currentGrade, double points, int quests, RosterSeasonShape[] seasons);

internal sealed record RosterShape(string _id, string company, string code, string? state, string? city, bool closed, string? season, RosterChildShape[] players);

/// <summary>
/// A class and its roster as the teacher's screens read them. A child in a roster is the first name, the
/// last name's initial, the school year, points and quests done: never the birth date, the guardian's
/// e-mail or the avatar.
/// </summary>
internal static class ClassRecords
{
    public static ClassShape Shape(ClassRow row) => new(row.Id, row.Company, row.Code, row.State, row.City, row.Closed, row.Members);

    public static ClassPreviewShape Preview(ClassRow row) => new(row.Id, row.Company, row.State, row.City, row.Closed);

    /// <summary>With <paramref name="season"/>, each child's points and quests are that season's; the per-season list is always whole.</summary>
    public static RosterResult Roster(ClassRow row, IEnumerable<UserRow> children, string? season) =>
        new(UserRecords.Write(writer =>
        {
            writer.WriteStartObject();
            writer.WriteString("_id", row.Id);
            writer.WriteString("company", row.Company);
            writer.WriteString("code", row.Code);
            writer.WriteString("state", row.State);
            writer.WriteString("city", row.City);
            writer.WriteBoolean("closed", row.Closed);
            writer.WriteString("season", season);
            writer.WriteStartArray("players");
            foreach (var child in children)
                WriteChild(writer, child, season);
            writer.WriteEndArray();
            writer.WriteEndObject();
        }));

    private static void WriteChild(Utf8JsonWriter writer, UserRow child, string? season)
    {
        var counted = season is null ? child.Scores : child.Scores.Where(s => s.Season == season).ToList();
        writer.WriteStartObject();
        writer.WriteString("_id", child.Id);
        UserRecords.WritePublicNames(writer, child);
        writer.WriteString("currentGrade", child.CurrentGrade);
        writer.WriteNumber("points", counted.Sum(s => s.Score));
        writer.WriteNumber("quests", counted.Count);
        writer.WriteStartArray("seasons");
        // In the order the child first played each season.
        foreach (var group in child.Scores.GroupBy(s => s.Season))
        {
            writer.WriteStartObject();
            writer.WriteString("season", group.Key);
            writer.WriteNumber("points", group.Sum(s => s.Score));
            writer.WriteNumber("quests", group.Count());
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
        writer.WriteEndObject();
    }
}

internal sealed class RosterResult(byte[] body) : JsonBytesResult(body, StatusCodes.Status200OK), IEndpointMetadataProvider
{
    public static void PopulateMetadata(MethodInfo method, EndpointBuilder builder) => Describe<RosterShape>(builder, StatusCodes.Status200OK);
}
