using System.Buffers;
using System.Text.Json;
using Quillmoor.ContestServer.Http;
using System.Reflection;
using Microsoft.AspNetCore.Http.Metadata;
using Quillmoor.ContestServer.Storage;

namespace Quillmoor.ContestServer.Accounts;

/// <summary>
/// Writes the JSON user record the game reads, straight to UTF-8 (rankings answer hundreds of
/// them). Optional profile keys are left out when unset, except "team", which a player record
/// always carries (null without a team), because the game's team filter and team lookups test
/// for the text "null".
/// </summary>
internal static class UserRecords
{
    /// <summary>
    /// SkipValidation turns off the writer's structure checks, so a missing or extra start or end
    /// call would not throw but give broken JSON.
    /// </summary>
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = ApiJson.Options.Encoder, SkipValidation = true };

    public static UserRecordResult Ok(UserRow user) => new(Write(writer => WriteFull(writer, user)));

    public static CreatedUserRecordResult Created(UserRow user) => new(Write(writer => WriteFull(writer, user)));

    /// <summary>{"_id": group, "players": [player records in signup order]}.</summary>
    public static GroupResult Group(string groupId, IEnumerable<UserRow> players) =>
        new(Write(writer =>
        {
            writer.WriteStartObject();
            writer.WriteString("_id", groupId);
            writer.WriteStartArray("players");
            // Rows are written in the order they arrive; nothing here sorts them, so signup order
            // is up to whoever passes the players in.
            foreach (var player in players)
                WriteFull(writer, player);
            writer.WriteEndArray();
            writer.WriteEndObject();
        }));

    /// <summary>
    /// Ranking rows: only what the ranking screens show, never e-mail, birth date or group, and every
    /// child's name shortened to the first name and the last name's initial, since any family reads
    /// them (the game shows its own children's full names from its own records).
    /// </summary>
    public static byte[] Ranking(IEnumerable<UserRow> players) =>
        Write(writer =>
        {
            writer.WriteStartArray();
            foreach (var player in players)
            {
                writer.WriteStartObject();
                writer.WriteString("_id", player.Id);
                WritePublicNames(writer, player);
                WritePublicProfile(writer, player);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
        });

    public static byte[] Write(Action<Utf8JsonWriter> write)
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
            write(writer);
        return buffer.WrittenSpan.ToArray();
    }

    private static void WriteFull(Utf8JsonWriter writer, UserRow user)
    {
        writer.WriteStartObject();
        writer.WriteString("_id", user.Id);
        // WriteString writes a null value as JSON null, so "email" and the three names are present
        // in every full record, unlike the keys that go through WriteIfSet.
        writer.WriteString("email", user.Email);
        WriteNames(writer, user);
        writer.WriteNumber("gender", user.Gender);
        writer.WriteString("groupId", user.GroupId);
        WriteIfSet(writer, "birthdate", user.Birthdate);
        WriteIfSet(writer, "currentGrade", user.CurrentGrade);
        WritePublicProfile(writer, user);
        writer.WriteEndObject();
    }

    private static void WriteNames(Utf8JsonWriter writer, UserRow user)
    {
        writer.WriteString("firstName", user.FirstName);
        writer.WriteString("lastName", user.LastName);
        writer.WriteString("fullName", user.FullName);
    }

    /// <summary>"firstName", "lastName" (the initial) and "fullName" (the two together) as others may see them.</summary>
    public static void WritePublicNames(Utf8JsonWriter writer, UserRow user)
    {
        var name = PublicName.Of(user.FirstName, user.LastName, user.FullName);
        writer.WriteString("firstName", name.First);
        writer.WriteString("lastName", name.LastInitial);
        writer.WriteString("fullName", name.Display);
    }

    private static void WritePublicProfile(Utf8JsonWriter writer, UserRow user)
    {
        WriteIfSet(writer, "state", user.State);
        WriteIfSet(writer, "city", user.City);
        WriteIfSet(writer, "avatar", user.Avatar);
        // An administrator's record ends here, without "team", "scores" or "totalPontuation".
        if (!user.IsPlayer)
            return;
        writer.WriteString("team", user.Team);
        writer.WriteStartArray("scores");
        foreach (var score in user.Scores)
        {
            writer.WriteStartObject();
            writer.WriteString("id", score.QuestId);
            writer.WriteNumber("score", score.Score);
            writer.WriteString("description", score.Description);
            // Stored compact and validated when pushed, so it is copied as it is.
            writer.WritePropertyName("info");
            // InfoJson must hold exactly one complete JSON value. With validation skipped, a
            // damaged one would spoil the whole answer, not just this score.
            writer.WriteRawValue(score.InfoJson, skipInputValidation: true);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
        // The total is taken from the row and not added up from the scores written above.
        writer.WriteNumber("totalPontuation", user.Total);
    }

    private static void WriteIfSet(Utf8JsonWriter writer, string key, string? value)
    {
        // Only null leaves the key out; an empty string would still be written. ProfileParser
        // stores empty text as null, so cleared fields disappear from the record.
        if (value is not null)
            writer.WriteString(key, value);
    }
}

internal sealed class UserRecordResult(byte[] body) : JsonBytesResult(body, StatusCodes.Status200OK), IEndpointMetadataProvider
{
    public static void PopulateMetadata(MethodInfo method, EndpointBuilder builder) => Describe<UserRecordShape>(builder, StatusCodes.Status200OK);
}

/// <summary>
/// Creation has its own type because the status code is part of the type: PopulateMetadata is
/// static and describes the endpoint before any result exists.
/// </summary>
internal sealed class CreatedUserRecordResult(byte[] body) : JsonBytesResult(body, StatusCodes.Status201Created), IEndpointMetadataProvider
{
    public static void PopulateMetadata(MethodInfo method, EndpointBuilder builder) => Describe<UserRecordShape>(builder, StatusCodes.Status201Created);
}

internal sealed class GroupResult(byte[] body) : JsonBytesResult(body, StatusCodes.Status200OK), IEndpointMetadataProvider
{
    public static void PopulateMetadata(MethodInfo method, EndpointBuilder builder) => Describe<GroupShape>(builder, StatusCodes.Status200OK);
}
