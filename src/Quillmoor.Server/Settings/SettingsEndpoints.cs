/*
 * Maps two GET routes over SettingsDocument, which checks the file's timestamp on each call, so an
 * operator's edit is served without a restart.
 */
using Microsoft.AspNetCore.Http.HttpResults;

namespace Quillmoor.ContestServer.Settings;

internal static class SettingsEndpoints
{
    public static void Map(RouteGroupBuilder api)
    {
        // Sent as text because Read already returns JSON; serialising it again would wrap it in
        // quotes.
        api.MapGet("settings", ContentHttpResult (SettingsDocument settings) => TypedResults.Text(settings.Read(), "application/json"))
            .WithTags("settings").Produces<Dictionary<string, string>>(StatusCodes.Status200OK, "application/json")
            .WithSummary("""{"seasons":"<json text>","<seasonId>":"<json text>",...,"avatars":"<json text>","versionAndroid":"1.0.0","versioniOS":"1.0.0"}: every member is text, exactly what the game's remote settings client hands out under that key.""");
        // SeasonList unwraps the text member, so clients get a real array, or [] when there is
        // none.
        api.MapGet("seasons", ContentHttpResult (SettingsDocument settings) => TypedResults.Text(settings.SeasonList(), "application/json"))
            .WithTags("settings").Produces<object[]>(StatusCodes.Status200OK, "application/json")
            .WithSummary("The season list by itself, for reading the seasons from an endpoint instead of the remote settings.");
    }
}
