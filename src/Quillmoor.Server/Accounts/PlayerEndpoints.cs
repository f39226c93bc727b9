/*
 * Serves the player routes of a signed-in account. The group always comes from the caller, never
 * from the request: signup, edit, push and deletion hand it to the store or the score service,
 * while reading compares it with the fetched player's group. Expected failures come back as a
 * StoreRefusal or ScoreVerdict that each handler maps to a response; bad profile fields instead
 * leave ProfileParser as an ApiException.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Http.HttpResults;
using Quillmoor.ContestServer.Auth;
using Quillmoor.ContestServer.Http;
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

        players.MapPost("", SignupAsync).AcceptsJson<ProfileBody>()
            .WithSummary("""Profile keys plus "groupId" (must be the caller's group) → 201 with the player record.""");

        players.MapGet("{id}", GetAsync)
            .WithSummary("One of the caller's players → the player record with its score records.");

        players.MapPatch("{id}", EditOrPushAsync).AcceptsJson<ScorePushBody>()
            .WithSummary("""Either a profile edit or exactly {"$push":{"scores":{"id","score","description","info"}}} → the player record.""");

        players.MapDelete("{id}", DeleteAsync)
            .WithSummary("""→ {"success":true}; the player's score records go with it.""");
    }

    private static async Task<Results<CreatedUserRecordResult, ForbiddenRefusal, NotFoundRefusal, ConflictRefusal>> SignupAsync(
        HttpContext context, JsonBody json, ProfileParser parser, PlayerStore players)
    {
        var caller = Caller.From(context);
        var body = await json.ReadObjectAsync(context.Request);
        // groupId may be left out, but if present it must be a string equal to the caller's group;
        // null or a number is refused as well. It only confirms, since the player is created in
        // caller.GroupId either way.
        if (body.TryGetProperty("groupId", out var group) && !(group.ValueKind == JsonValueKind.String && group.GetString() == caller.GroupId))
            return new ForbiddenRefusal();
        // Passing the context makes a wrong team code count toward the caller's limit on guesses;
        // without it the parser skips that guard.
        var profile = await parser.ParseAsync(body, ProfileKind.PlayerSignup, context.RequestAborted, context);
        var created = await players.CreatePlayerAsync(caller.GroupId, profile, context.RequestAborted);
        // Value is read only under None; a refusal not named here answers 404.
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
        // The pattern fails for null and for an account that is not a player, so a guardian's id
        // answers 404 just like an unknown one.
        if (player is not { IsPlayer: true })
            return new NotFoundRefusal();
        // The lookup goes by id alone, so this comparison is what keeps another group's player
        // from being returned.
        return player.GroupId == caller.GroupId ? UserRecords.Ok(player) : new ForbiddenRefusal();
    }

    /// <summary>What an edit or a push needs, bundled so the handler reads as its route.</summary>
    internal sealed record EditOrPushServices(JsonBody Json, ProfileParser Parser, PlayerStore Players, ScoreService Scores);

    private static async Task<Results<UserRecordResult, BadRequestRefusal, ForbiddenRefusal, NotFoundRefusal, ConflictRefusal>> EditOrPushAsync(
        string id, HttpContext context, [AsParameters] EditOrPushServices services)
    {
        var caller = Caller.From(context);
        var body = await services.Json.ReadObjectAsync(context.Request);
        StoreOutcome<UserRow> outcome;
        // The body is treated wholly as a push or wholly as an edit; both branches leave a
        // StoreOutcome, so the refusals below are mapped once for the two.
        if (ScorePush.IsPush(body))
        {
            var (verdict, pushed) = await services.Scores.PushAsync(id, caller.GroupId, body, context.RequestAborted);
            // These verdicts return before the outcome is touched. Any other verdict must come
            // with one, because pushed is unwrapped right after; a new verdict without an outcome
            // needs a case here.
            switch (verdict)
            {
                case ScoreVerdict.UnknownQuest:
                    return new BadRequestRefusal(ErrorMessages.UnknownQuest);
                case ScoreVerdict.SeasonClosed:
                    return new ConflictRefusal(ErrorMessages.SeasonClosed);
                case ScoreVerdict.ScoreTooHigh:
                    return new BadRequestRefusal(ErrorMessages.ScoreTooHigh);
            }
            outcome = pushed!.Value;
        }
        else
        {
            // Under PlayerEdit no field is required, but an unknown key is refused: "password",
            // for instance, is accepted only for guardians' forms and gives an invalid-field error
            // here.
            var changes = await services.Parser.ParseAsync(body, ProfileKind.PlayerEdit, context.RequestAborted, context);
            outcome = await services.Players.UpdatePlayerAsync(id, caller.GroupId, changes, context.RequestAborted);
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
        // The handler reads nothing first: the caller's group goes along with the id, and the
        // store answers Forbidden, which becomes 403 below.
        var deleted = await players.DeletePlayerAsync(id, Caller.From(context).GroupId, context.RequestAborted);
        return deleted.Refusal switch
        {
            StoreRefusal.None => TypedResults.Ok(new SuccessShape(true)),
            StoreRefusal.Forbidden => new ForbiddenRefusal(),
            _ => new NotFoundRefusal(),
        };
    }
}
