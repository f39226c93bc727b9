using Quillmoor.ContestServer.Auth;
using Quillmoor.ContestServer.Http;
using Quillmoor.ContestServer.Storage;

namespace Quillmoor.ContestServer.Accounts;

internal static class GroupEndpoints
{
    public static void Map(RouteGroupBuilder api)
    {
        // The caller's group: {"_id", "players": [player records in signup order]}.
        api.MapGet("groups/{id}", GetAsync).WithTags("groups").RequireCaller();
    }

    private static async Task<IResult> GetAsync(string id, HttpContext context, ContestStore store)
    {
        if (id != Caller.From(context).GroupId)
            throw ApiException.Forbidden();
        var players = await store.GetGroupPlayersAsync(id, context.RequestAborted);
        return UserRecords.Group(id, players);
    }
}
