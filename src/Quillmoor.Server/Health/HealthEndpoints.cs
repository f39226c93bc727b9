using System.Text.Json.Nodes;
using Quillmoor.ContestServer.Http;
using Quillmoor.ContestServer.Storage;

namespace Quillmoor.ContestServer.Health;

internal static class HealthEndpoints
{
    public static void Map(RouteGroupBuilder api)
    {
        // {"status":"ok","storage":"sqlite"|"postgres"} once the database is reachable.
        api.MapGet("health", async (ContestStore store) =>
        {
            await store.EnsureReadyAsync();
            return ApiJson.Ok(new JsonObject { ["status"] = "ok", ["storage"] = store.Dialect.Name });
        }).WithTags("health");
    }
}
