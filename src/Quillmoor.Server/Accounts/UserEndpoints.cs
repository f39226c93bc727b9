/*
 * Maps the signup, read and edit routes for user records and runs each as a chain of checks in
 * which the cheap refusals come before the slow password hash. Signup and edit parse the body into
 * a profile, derive a key from its e-mail, hash a password while holding places in HashShares, and
 * let the account store's write give the final verdict. Read and edit work from the Caller
 * attached to the request, so both are mapped with RequireCaller. Signup has no caller and is
 * limited by client address instead.
 */
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.Extensions.Options;
using Quillmoor.ContestServer.Auth;
using Quillmoor.ContestServer.Hosting;
using Quillmoor.ContestServer.Http;
using Quillmoor.ContestServer.Storage;

namespace Quillmoor.ContestServer.Accounts;

/// <summary>Administrator signup, and reading or editing the caller's own user record.</summary>
internal static class UserEndpoints
{
    public static void Map(RouteGroupBuilder api)
    {
        var users = api.MapGroup("users").WithTags("users");

        users.MapPost("", SignupAsync).AcceptsJson<ProfileBody>().Produces<ErrorBody>(StatusCodes.Status429TooManyRequests)
            .WithSummary("""Signup body: "email", "password" and optional profile keys → 201 with the user record (its "groupId" is the new group).""");

        users.MapGet("{id}", GetAsync).RequireCaller()
            .WithSummary("The caller's own record, or one of the caller's players.");

        users.MapPatch("{id}", EditAsync).RequireCaller().AcceptsJson<ProfileBody>()
            .WithSummary("""Edits the caller's own record; a new "password" ends the account's other sessions.""");
    }

    private static async Task<Results<CreatedUserRecordResult, ConflictRefusal>> SignupAsync(
        HttpRequest request, JsonBody json, ClientLimits limits, ProfileParser parser, AccountStore accounts, IPasswordHasher hasher, HashShares shares, IOptions<ServerOptions> options)
    {
        var ct = request.HttpContext.RequestAborted;
        // Counted before the body is read, so a malformed signup uses up a permit too; past the
        // limit this throws a 429 and nothing below runs.
        await limits.SignupAsync(request.HttpContext);
        var body = await json.ReadObjectAsync(request);
        var profile = await parser.ParseAsync(body, ProfileKind.AdminSignup, ct);
        var emailKey = ProfileParser.EmailKey(profile.Get(ProfileColumn.Email)!);
        // The slow hash runs only for a signup that can succeed; the write checks the address again.
        if (await accounts.EmailTakenAsync(emailKey, null, ct))
            return new ConflictRefusal(ErrorMessages.EmailInUse);
        string passwordHash;
        // The place is held only while the hash runs and is given back even when hashing throws or
        // is cancelled. No account exists yet, so the address is the only holder.
        using (shares.Take("address:" + ClientLimits.AddressOf(request.HttpContext)))
            passwordHash = await hasher.HashAsync(profile.NewPassword!, ct);
        var created = await accounts.CreateAdminAsync(emailKey, passwordHash, profile, options.Value.MaxPlayersPerGroup, ct, profile.ConsentVersion);
        // Two signups with the same address can both pass the earlier check; the write decides,
        // and a failed one gets the same conflict answer.
        return created.Succeeded ? UserRecords.Created(created.Value!) : new ConflictRefusal(ErrorMessages.EmailInUse);
    }

    private static async Task<Results<UserRecordResult, NotFoundRefusal, ForbiddenRefusal>> GetAsync(string id, HttpContext context, AccountStore accounts)
    {
        var caller = Caller.From(context);
        var user = await accounts.GetUserAsync(id, context.RequestAborted);
        if (user is null)
            return new NotFoundRefusal();
        // Another administrator's record is refused even when the group matches, because the group
        // only counts for players.
        var allowed = user.Id == caller.UserId || (user.IsPlayer && user.GroupId == caller.GroupId);
        return allowed ? UserRecords.Ok(user) : new ForbiddenRefusal();
    }

    private static async Task<Results<UserRecordResult, ForbiddenRefusal, NotFoundRefusal, ConflictRefusal>> EditAsync(
        string id, HttpContext context, JsonBody json, ProfileParser parser, AccountStore accounts, SessionStore sessions, IPasswordHasher hasher, HashShares shares)
    {
        var caller = Caller.From(context);
        // Stricter than GetAsync: a player of the caller's group can be read there but not edited
        // here.
        if (id != caller.UserId)
            return new ForbiddenRefusal();
        var ct = context.RequestAborted;
        var body = await json.ReadObjectAsync(context.Request);
        var changes = await parser.ParseAsync(body, ProfileKind.AdminEdit, ct);
        var email = changes.Get(ProfileColumn.Email);
        var emailKey = email is null ? null : ProfileParser.EmailKey(email);
        if (emailKey is not null && await accounts.EmailTakenAsync(emailKey, id, ct))
            return new ConflictRefusal(ErrorMessages.EmailInUse);
        if (changes.NewPassword is { } password)
        {
            // Both holders need a free place, so changing one account's password from many
            // addresses still meets the account's limit.
            using (shares.Take("address:" + ClientLimits.AddressOf(context), "account:" + id))
                changes.PasswordHash = await hasher.HashAsync(password, ct);
        }
        var edited = await accounts.UpdateAdminAsync(id, emailKey, changes, caller.TokenHash, ct);
        // Runs only after the write succeeded, so a refused edit ends no session; the token that
        // made this request is kept.
        if (edited.Succeeded && changes.PasswordHash is not null)
            sessions.Forget(id, keep: caller.TokenHash);
        return edited.Refusal switch
        {
            StoreRefusal.None => UserRecords.Ok(edited.Value!),
            StoreRefusal.EmailInUse => new ConflictRefusal(ErrorMessages.EmailInUse),
            _ => new NotFoundRefusal(),
        };
    }
}
