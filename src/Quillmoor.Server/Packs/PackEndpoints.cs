/*
 * Serves season packs over HTTP: PackStore.Find turns the season and version into a file and its
 * stored hash, or null, which becomes a 404.
 */
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.Net.Http.Headers;

namespace Quillmoor.ContestServer.Packs;

internal static class PackEndpoints
{
    public static void Map(RouteGroupBuilder api)
    {
        // An entity tag must be a quoted string, hence the added quotes. Version 0 matches the
        // route, but Find returns null below 1.
        api.MapGet("packs/{season}/{version:int}", Results<PhysicalFileHttpResult, NotFound> (string season, int version, PackStore packs) =>
                packs.Find(season, version) is { } pack
                    ? TypedResults.PhysicalFile(pack.File, "application/zip", $"{season}-{version}.zip",
                        entityTag: new EntityTagHeaderValue($"\"{pack.Sha256}\""), enableRangeProcessing: true)
                    : TypedResults.NotFound())
            .WithTags("packs")
            .WithSummary("A season's pack by version: the ETag is its SHA-256, so a game that holds it gets 304; ranges let an interrupted download go on where it stopped.");
    }
}
