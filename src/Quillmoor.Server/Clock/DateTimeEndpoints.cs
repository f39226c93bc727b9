using System.Globalization;
using System.Text.Json.Nodes;
using Quillmoor.ContestServer.Http;

namespace Quillmoor.ContestServer.Clock;

internal static class DateTimeEndpoints
{
    /// <summary>The contest clock's format: whole seconds, UTC, "Z".</summary>
    public const string Format = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    public static void Map(RouteGroupBuilder api)
    {
        // {"dateTime":"2024-03-01T10:00:00Z"}: the contest runs on the server's clock, not the device's.
        api.MapGet("datetime", (TimeProvider clock) =>
            ApiJson.Ok(new JsonObject { ["dateTime"] = Text(clock.GetUtcNow()) })).WithTags("datetime");
    }

    public static string Text(DateTimeOffset instant) => instant.UtcDateTime.ToString(Format, CultureInfo.InvariantCulture);
}
