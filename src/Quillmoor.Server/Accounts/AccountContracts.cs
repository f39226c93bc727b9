/*
 * Describes the JSON that the account endpoints take and return, for documentation only. Parameter
 * names stand for the JSON field names, which explains the lower case and the underscore in _id,
 * so renaming one changes the published document.
 */
using System.Text.Json.Nodes;

namespace Quillmoor.ContestServer.Accounts;

// Shapes for the OpenAPI document; the endpoints read and write JSON directly.
internal sealed record ProfileBody(
    string? email, string? password, string? firstName, string? lastName, string? fullName, string? gender,
    string? birthdate, string? currentGrade, string? state, string? city, string? avatar, string? team, string? groupId);

/// <summary>
/// The info object is free-form JSON, so its fields are not described.
/// </summary>
internal sealed record ScoreRecordShape(string id, double score, string description, JsonObject info);

internal sealed record ScorePushScores(ScoreRecordShape scores);

/// <summary>
/// The attribute is needed because a C# name cannot contain "$".
/// </summary>
internal sealed record ScorePushBody([property: System.Text.Json.Serialization.JsonPropertyName("$push")] ScorePushScores push);

/// <summary>
/// Gender is a number here but text in ProfileBody.
/// </summary>
internal sealed record UserRecordShape(
    string _id, string email, string firstName, string lastName, string fullName, int gender, string groupId,
    string? birthdate, string? currentGrade, string? state, string? city, string? avatar, string? team,
    ScoreRecordShape[]? scores, double? totalPontuation);

internal sealed record GroupShape(string _id, UserRecordShape[] players);

/// <summary>
/// Unlike UserRecordShape, this leaves out email, birthdate and grade, and its scores and total are
/// required.
/// </summary>
internal sealed record RankingRowShape(
    string _id, string firstName, string lastName, string fullName, string? state, string? city, string? avatar, string? team,
    ScoreRecordShape[] scores, double totalPontuation);

internal sealed record TeamShape(string _id, string company, string code);

internal sealed record SuccessShape(bool success);
