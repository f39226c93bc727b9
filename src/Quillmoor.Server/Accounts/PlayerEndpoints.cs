using System.Text.Json;
using Microsoft.Extensions.Options;
using Quillmoor.ContestServer.Auth;
using Quillmoor.ContestServer.Hosting;
using Quillmoor.ContestServer.Http;
using Quillmoor.ContestServer.Scores;
using Quillmoor.ContestServer.Storage;

namespace Quillmoor.ContestServer.Accounts;

/// <summary>Players of the caller's group: signup, read, profile edit, score push and deletion.</summary>
internal static class PlayerEndpoints
{
    public static void Map(RouteGroupBuilder api)
    {
        var players = api.MapGroup("players").WithTags("players").RequireCaller();

        // Profile keys plus "groupId" (must be the caller's group) → 201 with the player record.
        players.MapPost("", SignupAsync).Accepts<ProfileBody>("application/json").Produces<UserRecordShape>(StatusCodes.Status201Created);

        players.MapGet("{id}", GetAsync).Produces<UserRecordShape>();

        // Either a profile edit or exactly {"$push":{"scores":{"id","score","description","info"}}} → the player record.
        players.MapPatch("{id}", EditOrPushAsync).Accepts<ScorePushBody>("application/json").Produces<UserRecordShape>();

        // → {"success":true}; the player's score records go with it.
        players.MapDelete("{id}", DeleteAsync);
    }

    private static async Task<IResult> SignupAsync(HttpContext context, JsonBody json, ProfileParser parser, ContestStore store)
    {
        var caller = Caller.From(context);
        var body = await json.ReadObjectAsync(context.Request);
        if (body.TryGetProperty("groupId", out var group) && !(group.ValueKind == JsonValueKind.String && group.GetString() == caller.GroupId))
            throw ApiException.Forbidden();
        var profile = await parser.ParseAsync(body, ProfileKind.PlayerSignup, context.RequestAborted);
        var player = await store.CreatePlayerAsync(caller.GroupId, profile, context.RequestAborted);
        return UserRecords.Ok(player, StatusCodes.Status201Created);
    }

    private static async Task<IResult> GetAsync(string id, HttpContext context, ContestStore store)
    {
        var caller = Caller.From(context);
        var player = await store.GetUserAsync(id, context.RequestAborted);
        if (player is not { IsPlayer: true })
            throw ApiException.NotFound();
        return player.GroupId == caller.GroupId ? UserRecords.Ok(player) : throw ApiException.Forbidden();
    }

    private static async Task<IResult> EditOrPushAsync(string id, HttpContext context, JsonBody json, ProfileParser parser, ContestStore store, IOptions<ServerOptions> options)
    {
        var caller = Caller.From(context);
        var body = await json.ReadObjectAsync(context.Request);
        if (ScorePush.IsPush(body))
        {
            var score = ScorePush.Parse(body, options.Value.MaxScore);
            return UserRecords.Ok(await store.PushScoreAsync(id, caller.GroupId, score, context.RequestAborted));
        }
        var changes = await parser.ParseAsync(body, ProfileKind.PlayerEdit, context.RequestAborted);
        return UserRecords.Ok(await store.UpdatePlayerAsync(id, caller.GroupId, changes, context.RequestAborted));
    }

    private static async Task<IResult> DeleteAsync(string id, HttpContext context, ContestStore store)
    {
        await store.DeletePlayerAsync(id, Caller.From(context).GroupId, context.RequestAborted);
        return ApiJson.Ok(ApiJson.Success());
    }
}
