using System.Globalization;
using Microsoft.AspNetCore.Http.HttpResults;

namespace Quillmoor.ContestServer.Clock;

internal static class DateTimeEndpoints
{
    /// <summary>The contest clock's format: whole seconds, UTC, "Z".</summary>
    public const string Format = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    // Not private: the route handlers generated at build time name it.
    internal sealed record DateTimeShape(string dateTime);

    public static void Map(RouteGroupBuilder api)
    {
        api.MapGet("datetime", Ok<DateTimeShape> (TimeProvider clock) => TypedResults.Ok(new DateTimeShape(Text(clock.GetUtcNow())))).WithTags("datetime")
            .WithSummary("""{"dateTime":"2024-03-01T10:00:00Z"}: the contest runs on the server's clock, not the device's.""");
    }

    public static string Text(DateTimeOffset instant) => instant.UtcDateTime.ToString(Format, CultureInfo.InvariantCulture);
}
