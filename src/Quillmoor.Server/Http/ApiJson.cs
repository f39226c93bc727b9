using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmoor.ContestServer.Http;

/// <summary>Compact JSON answers; accented letters and quotes are written plainly (answers are JSON, never HTML).</summary>
internal static class ApiJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        WriteIndented = false,
    };

    public static IResult Ok(JsonNode node) => Results.Text(node.ToJsonString(Options), "application/json", statusCode: StatusCodes.Status200OK);

    public static JsonObject Success() => new() { ["success"] = true };
}
