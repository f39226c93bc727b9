using System.Text.Json;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.Extensions.Options;
using Quillmoor.ContestServer.Auth;
using Quillmoor.ContestServer.Hosting;
using Quillmoor.ContestServer.Http;
using Quillmoor.ContestServer.Rankings;
using Quillmoor.ContestServer.Scores;
using Quillmoor.ContestServer.Settings;
using Quillmoor.ContestServer.Storage;

namespace Quillmoor.ContestServer.Accounts;

/// <summary>Players of the caller's group: signup, read, profile edit, score push and deletion.</summary>
internal static class PlayerEndpoints
{
    public static void Map(RouteGroupBuilder api)
    {
        var players = api.MapGroup("players").WithTags("players").RequireCaller();

        // Profile keys plus "groupId" (must be the caller's group) → 201 with the player record.
        players.MapPost("", SignupAsync).AcceptsJson<ProfileBody>();

        players.MapGet("{id}", GetAsync);

        // Either a profile edit or exactly {"$push":{"scores":{"id","score","description","info"}}} → the player record.
        players.MapPatch("{id}", EditOrPushAsync).AcceptsJson<ScorePushBody>();

        // → {"success":true}; the player's score records go with it.
        players.MapDelete("{id}", DeleteAsync);
    }

    private static async Task<Results<CreatedUserRecordResult, ForbiddenRefusal, NotFoundRefusal, ConflictRefusal>> SignupAsync(
        HttpContext context, JsonBody json, ProfileParser parser, PlayerStore players)
    {
        var caller = Caller.From(context);
        var body = await json.ReadObjectAsync(context.Request);
        if (body.TryGetProperty("groupId", out var group) && !(group.ValueKind == JsonValueKind.String && group.GetString() == caller.GroupId))
            return new ForbiddenRefusal();
        var profile = await parser.ParseAsync(body, ProfileKind.PlayerSignup, context.RequestAborted, context);
        var created = await players.CreatePlayerAsync(caller.GroupId, profile, context.RequestAborted);
        return created.Refusal switch
        {
            StoreRefusal.None => UserRecords.Created(created.Value!),
            StoreRefusal.MaxPlayersReached => new ConflictRefusal(ErrorMessages.MaxPlayersReached),
            StoreRefusal.ClassClosed => new ConflictRefusal(ErrorMessages.ClassClosed),
            _ => new NotFoundRefusal(),
        };
    }

    private static async Task<Results<UserRecordResult, NotFoundRefusal, ForbiddenRefusal>> GetAsync(string id, HttpContext context, AccountStore accounts)
    {
        var caller = Caller.From(context);
        var player = await accounts.GetUserAsync(id, context.RequestAborted);
        if (player is not { IsPlayer: true })
            return new NotFoundRefusal();
        return player.GroupId == caller.GroupId ? UserRecords.Ok(player) : new ForbiddenRefusal();
    }

    private static async Task<Results<UserRecordResult, BadRequestRefusal, ForbiddenRefusal, NotFoundRefusal, ConflictRefusal>> EditOrPushAsync(
        string id, HttpContext context, JsonBody json, ProfileParser parser, PlayerStore players, ScoreStore scores, SettingsDocument settings,
        IOptions<ServerOptions> options, TimeProvider clock)
    {
        var caller = Caller.From(context);
        var body = await json.ReadObjectAsync(context.Request);
        StoreOutcome<UserRow> outcome;
        if (ScorePush.IsPush(body))
        {
            var score = ScorePush.Parse(body, options.Value.MaxScore);
            var verdict = options.Value.OnlyPublishedScores
                ? settings.Rules().Judge(score.Season, score.QuestId, score.Score, clock.GetUtcNow(), options.Value.SeasonGrace)
                : ScoreVerdict.Accepted;
            switch (verdict)
            {
                case ScoreVerdict.UnknownQuest:
                    return new BadRequestRefusal(ErrorMessages.UnknownQuest);
                case ScoreVerdict.SeasonClosed:
                    return new ConflictRefusal(ErrorMessages.SeasonClosed);
                case ScoreVerdict.ScoreTooHigh:
                    return new BadRequestRefusal(ErrorMessages.ScoreTooHigh);
            }
            outcome = await scores.PushScoreAsync(id, caller.GroupId, score, context.RequestAborted);
        }
        else
        {
            var changes = await parser.ParseAsync(body, ProfileKind.PlayerEdit, context.RequestAborted, context);
            outcome = await players.UpdatePlayerAsync(id, caller.GroupId, changes, context.RequestAborted);
        }
        return outcome.Refusal switch
        {
            StoreRefusal.None => UserRecords.Ok(outcome.Value!),
            StoreRefusal.Forbidden => new ForbiddenRefusal(),
            StoreRefusal.ClassClosed => new ConflictRefusal(ErrorMessages.ClassClosed),
            _ => new NotFoundRefusal(),
        };
    }

    private static async Task<Results<Ok<SuccessShape>, NotFoundRefusal, ForbiddenRefusal>> DeleteAsync(string id, HttpContext context, PlayerStore players)
    {
        var deleted = await players.DeletePlayerAsync(id, Caller.From(context).GroupId, context.RequestAborted);
        return deleted.Refusal switch
        {
            StoreRefusal.None => TypedResults.Ok(new SuccessShape(true)),
            StoreRefusal.Forbidden => new ForbiddenRefusal(),
            _ => new NotFoundRefusal(),
        };
    }
}
