/*
 * Turns the JSON body of a score push into a ScoreRow, or refuses it with a 400 ApiException.
 * Parse unwraps the two outer objects through HasOnlyKey, collects the record's properties in one
 * pass, and only then checks them against the limits here and the caller's maxScore. No state is
 * kept between calls.
 */
using System.Text.Json;
using Quillmoor.ContestServer.Http;
using Quillmoor.ContestServer.Storage;

namespace Quillmoor.ContestServer.Scores;

/// <summary>Reads the update document {"$push":{"scores":{"id","score","description","info"}}} into one score record.</summary>
internal static class ScorePush
{
    private const int MaxIdLength = 100;
    private const int MaxDescriptionLength = 200;
    private const int MaxInfoBytes = 1024;

    /// <summary>
    /// The body must be a JSON object, since TryGetProperty throws on other kinds. Only the key's
    /// presence is tested; Parse judges its content.
    /// </summary>
    public static bool IsPush(JsonElement body) => body.TryGetProperty("$push", out _);

    public static ScoreRow Parse(JsonElement body, double maxScore)
    {
        if (!HasOnlyKey(body, "$push", out var push) || !HasOnlyKey(push, "scores", out var record) || record.ValueKind != JsonValueKind.Object)
            throw new ApiException(StatusCodes.Status400BadRequest, ErrorMessages.InvalidPush);

        string? id = null, description = null;
        double? score = null;
        JsonElement? info = null;
        foreach (var property in record.EnumerateObject())
        {
            // Update operators such as "$each" would append several records at once.
            if (property.Name.StartsWith('$'))
                throw new ApiException(StatusCodes.Status400BadRequest, ErrorMessages.InvalidPush);
            // A known name with the wrong kind of value, such as "score":"10" or "info":null,
            // misses its case and is refused like an unknown name. A repeated name keeps its last
            // value.
            switch (property.Name)
            {
                case "id" when property.Value.ValueKind == JsonValueKind.String:
                    id = property.Value.GetString();
                    break;
                case "score" when property.Value.ValueKind == JsonValueKind.Number:
                    // NaN marks a number that cannot be read as a double; the finite check below
                    // then refuses it.
                    score = property.Value.TryGetDouble(out var number) ? number : double.NaN;
                    break;
                case "description" when property.Value.ValueKind == JsonValueKind.String:
                    description = property.Value.GetString();
                    break;
                case "info" when property.Value.ValueKind == JsonValueKind.Object:
                    info = property.Value;
                    break;
                default:
                    throw Invalid();
            }
        }

        if (string.IsNullOrEmpty(id) || id.Length > MaxIdLength || description is { Length: > MaxDescriptionLength })
            throw Invalid();
        // Both ends are allowed: 0 and maxScore itself pass.
        if (score is not { } value || !double.IsFinite(value) || value < 0 || value > maxScore)
            throw Invalid();
        var infoJson = info is { } infoObject ? JsonSerializer.Serialize(infoObject, ApiJson.Options) : "{}";
        if (infoJson.Length > MaxInfoBytes)
            throw Invalid();
        // A missing or non-text season is no error; the record then carries the empty season.
        var season = info is { } withSeason && withSeason.TryGetProperty("season", out var seasonValue) && seasonValue.ValueKind == JsonValueKind.String
            ? seasonValue.GetString()!
            : "";
        return new ScoreRow(id, value, description ?? "", infoJson, season);
    }

    private static ApiException Invalid() => new(StatusCodes.Status400BadRequest, ErrorMessages.InvalidScore);

    private static bool HasOnlyKey(JsonElement element, string key, out JsonElement value)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object)
            return false;
        var count = 0;
        foreach (var property in element.EnumerateObject())
        {
            count++;
            if (property.Name == key)
                value = property.Value;
        }
        // The count refuses extra keys and a repeated key alike; Undefined means the one key
        // present had another name.
        return count == 1 && value.ValueKind != JsonValueKind.Undefined;
    }
}
