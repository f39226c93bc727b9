using System.Text.Json.Nodes;
using Quillmoor.Server.Storage;

namespace Quillmoor.Server.Accounts;

/// <summary>
/// The JSON user record the game reads. Optional profile keys are left out when unset,
/// except "team", which a player record always carries (null without a team), because the
/// game's team filter and team lookups test for the text "null".
/// </summary>
internal static class UserRecords
{
    public static JsonObject Full(UserRow user)
    {
        var record = new JsonObject
        {
            ["_id"] = user.Id,
            ["email"] = user.Email,
            ["firstName"] = user.FirstName,
            ["lastName"] = user.LastName,
            ["fullName"] = user.FullName,
            ["gender"] = user.Gender,
            ["groupId"] = user.GroupId,
        };
        AddIfSet(record, "birthdate", user.Birthdate);
        AddIfSet(record, "currentGrade", user.CurrentGrade);
        AddPublicProfile(record, user);
        return record;
    }

    /// <summary>A ranking row: only what the ranking screens show, never e-mail, birth date or group.</summary>
    public static JsonObject Ranking(UserRow user)
    {
        var record = new JsonObject
        {
            ["_id"] = user.Id,
            ["firstName"] = user.FirstName,
            ["lastName"] = user.LastName,
            ["fullName"] = user.FullName,
        };
        AddPublicProfile(record, user);
        return record;
    }

    public static JsonArray Players(IEnumerable<UserRow> players) => [.. players.Select(player => (JsonNode)Full(player))];

    private static void AddPublicProfile(JsonObject record, UserRow user)
    {
        AddIfSet(record, "state", user.State);
        AddIfSet(record, "city", user.City);
        AddIfSet(record, "avatar", user.Avatar);
        if (!user.IsPlayer)
            return;
        record["team"] = user.Team;
        record["scores"] = new JsonArray([.. user.Scores.Select(score => (JsonNode)ScoreRecord(score))]);
        record["totalPontuation"] = user.Total;
    }

    private static JsonObject ScoreRecord(ScoreRow score) => new()
    {
        ["id"] = score.QuestId,
        ["score"] = score.Score,
        ["description"] = score.Description,
        ["info"] = JsonNode.Parse(score.InfoJson),
    };

    private static void AddIfSet(JsonObject record, string key, string? value)
    {
        if (value is not null)
            record[key] = value;
    }
}
