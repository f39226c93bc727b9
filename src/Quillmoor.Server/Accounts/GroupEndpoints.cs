/*
 * Answers with the players of one group, and only to a caller who belongs to it.
 */
using Microsoft.AspNetCore.Http.HttpResults;
using Quillmoor.ContestServer.Auth;
using Quillmoor.ContestServer.Http;
using Quillmoor.ContestServer.Storage;

namespace Quillmoor.ContestServer.Accounts;

internal static class GroupEndpoints
{
    public static void Map(RouteGroupBuilder api)
    {
        api.MapGet("groups/{id}", GetAsync).WithTags("groups").RequireCaller()
            .WithSummary("""The caller's group: {"_id", "players": [player records in signup order]}.""");
    }

    private static async Task<Results<GroupResult, ForbiddenRefusal>> GetAsync(string id, HttpContext context, PlayerStore players)
    {
        // The caller's own group is the only id accepted, so any other gets 403 without a read of
        // the store, whether or not that group exists.
        if (id != Caller.From(context).GroupId)
            return new ForbiddenRefusal();
        return UserRecords.Group(id, await players.GetGroupPlayersAsync(id, context.RequestAborted));
    }
}
