/*
 * Serves one team by its identifier to callers that pass the caller requirement, mapping the
 * stored row to the response shape.
 */
using Microsoft.AspNetCore.Http.HttpResults;
using Quillmoor.ContestServer.Accounts;
using Quillmoor.ContestServer.Auth;
using Quillmoor.ContestServer.Http;
using Quillmoor.ContestServer.Storage;

namespace Quillmoor.ContestServer.Teams;

internal static class TeamEndpoints
{
    public static void Map(RouteGroupBuilder api)
    {
        api.MapGet("teams/{id}", GetAsync).WithTags("teams").RequireCaller()
            .WithSummary("""{"_id","company","code"}; player records hold the "_id" under "team".""");
    }

    /// <summary>
    /// A missing row comes back as null and becomes the not-found refusal; a client that
    /// disconnects cancels the read.
    /// </summary>
    private static async Task<Results<Ok<TeamShape>, NotFoundRefusal>> GetAsync(string id, HttpContext context, TeamStore teams) =>
        await teams.GetTeamAsync(id, context.RequestAborted) is { } team ? TypedResults.Ok(new TeamShape(team.Id, team.Company, team.Code)) : new NotFoundRefusal();
}
