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

        // Signup body: "email", "password" and optional profile keys → 201 with the user record (its "groupId" is the new group).
        users.MapPost("", SignupAsync).Accepts<ProfileBody>("application/json").Produces<UserRecordShape>(StatusCodes.Status201Created);

        // The caller's own record, or one of the caller's players.
        users.MapGet("{id}", GetAsync).RequireCaller().Produces<UserRecordShape>();

        // Edits the caller's own record; a new "password" ends the account's other sessions.
        users.MapPatch("{id}", EditAsync).RequireCaller()
            .Accepts<ProfileBody>("application/json").Produces<UserRecordShape>();
    }

    private static async Task<IResult> SignupAsync(HttpRequest request, JsonBody json, ProfileParser parser, ContestStore store, IOptions<ServerOptions> options)
    {
        var body = await json.ReadObjectAsync(request);
        var profile = await parser.ParseAsync(body, ProfileKind.AdminSignup, request.HttpContext.RequestAborted);
        var emailKey = ProfileParser.EmailKey(profile.Get(ProfileColumn.Email)!);
        var passwordHash = profile.PasswordHash!;
        profile.PasswordHash = null;
        var user = await store.CreateAdminAsync(emailKey, passwordHash, profile, options.Value.MaxPlayersPerGroup, request.HttpContext.RequestAborted);
        return UserRecords.Ok(user, StatusCodes.Status201Created);
    }

    private static async Task<IResult> GetAsync(string id, HttpContext context, ContestStore store)
    {
        var caller = Caller.From(context);
        var user = await store.GetUserAsync(id, context.RequestAborted);
        if (user is null)
            throw ApiException.NotFound();
        var allowed = user.Id == caller.UserId || (user.IsPlayer && user.GroupId == caller.GroupId);
        return allowed ? UserRecords.Ok(user) : throw ApiException.Forbidden();
    }

    private static async Task<IResult> EditAsync(string id, HttpContext context, JsonBody json, ProfileParser parser, ContestStore store)
    {
        var caller = Caller.From(context);
        if (id != caller.UserId)
            throw ApiException.Forbidden();
        var body = await json.ReadObjectAsync(context.Request);
        var changes = await parser.ParseAsync(body, ProfileKind.AdminEdit, context.RequestAborted);
        var email = changes.Get(ProfileColumn.Email);
        var user = await store.UpdateAdminAsync(id, email is null ? null : ProfileParser.EmailKey(email), changes, caller.TokenHash, context.RequestAborted);
        return UserRecords.Ok(user);
    }
}
