using System.Text.Json.Nodes;
using Quillmoor.ContestServer.Auth;
using Quillmoor.ContestServer.Http;
using Quillmoor.ContestServer.Storage;

namespace Quillmoor.ContestServer.Teams;

internal static class TeamEndpoints
{
    public static void Map(RouteGroupBuilder api)
    {
        // {"_id","company","code"}; player records hold the "_id" under "team".
        api.MapGet("teams/{id}", GetAsync).WithTags("teams").RequireCaller();
    }

    private static async Task<IResult> GetAsync(string id, HttpContext context, ContestStore store)
    {
        var team = await store.GetTeamAsync(id, context.RequestAborted) ?? throw ApiException.NotFound();
        return ApiJson.Ok(new JsonObject { ["_id"] = team.Id, ["company"] = team.Company, ["code"] = team.Code });
    }
}
