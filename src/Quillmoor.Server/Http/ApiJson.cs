using System.Text.Encodings.Web;
using System.Text.Json;

namespace Quillmoor.ContestServer.Http;

/// <summary>Compact JSON answers; accented letters and quotes are written plainly (answers are JSON, never HTML).</summary>
internal static class ApiJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        WriteIndented = false,
    };
}
