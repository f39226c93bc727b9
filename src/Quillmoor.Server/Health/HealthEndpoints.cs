/*
 * Answers GET health only after the store's readiness call has completed, so a failure there
 * leaves as an exception through the error middleware and the "ok" body, with the dialect's name,
 * is not built.
 */
using Microsoft.AspNetCore.Http.HttpResults;
using Quillmoor.ContestServer.Storage;

namespace Quillmoor.ContestServer.Health;

internal static class HealthEndpoints
{
    // Not private: the route handlers generated at build time name it.
    internal sealed record HealthShape(string status, string storage);

    public static void Map(RouteGroupBuilder api)
    {
        api.MapGet("health", async Task<Ok<HealthShape>> (StoreContext store) =>
        {
            await store.EnsureReadyAsync();
            return TypedResults.Ok(new HealthShape("ok", store.Dialect.Name));
        }).WithTags("health")
            .WithSummary("""{"status":"ok","storage":"sqlite"|"postgres"} once the database is reachable.""");
    }
}
