/*
 * Handles login, identity, logout and the two halves of password recovery: asking for a link and
 * using it. Login passes the throttle, verifies the password and stores a session under the
 * token's hash, while the token itself goes to the client. A recovery request only queues the
 * address; the link later opens a page whose form posts back to the reset handler, which also
 * accepts JSON. Tokens are hashed with SecretTokens before they reach SessionStore, so storing and
 * looking up must use the same hash. Password work runs while holding places in HashShares, which
 * refuses with a 429 when a holder has none left.
 */
using System.Net;
using System.Text.Json;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Http.Metadata;
using Microsoft.Extensions.Options;
using Quillmoor.ContestServer.Accounts;
using Quillmoor.ContestServer.Hosting;
using Quillmoor.ContestServer.Http;
using Quillmoor.ContestServer.Storage;

namespace Quillmoor.ContestServer.Auth;

/// <summary>Login, identity, logout and password recovery.</summary>
internal static class AuthEndpoints
{
    public static void Map(RouteGroupBuilder api)
    {
        var auth = api.MapGroup("auth").WithTags("auth");

        auth.MapPost("login", LoginAsync).AcceptsJson<LoginRequest>()
            .WithSummary("""{"email","password", ...} → {"accessToken","userId"}; other members (the game's custom login data) are ignored.""");

        auth.MapGet("me", (HttpContext context) => TypedResults.Ok(new IdentityResponse(Caller.From(context).UserId))).RequireCaller()
            .WithSummary("""→ {"_id"} of the token's administrator.""");

        auth.MapPost("logout", LogoutAsync).RequireCaller()
            .WithSummary("""Revokes the token the request carries → {"success":true}.""");

        auth.MapPost("recover-password", RecoverAsync).AcceptsJson<RecoverPasswordRequest>()
            .Produces<ErrorBody>(StatusCodes.Status429TooManyRequests)
            .WithSummary("""{"email"} → always {"success":true,"mailSent":...}, so nobody learns which addresses have accounts; "mailSent" is false when no mail server is configured and the link cannot reach anyone.""");

        // The page the reset link opens (not part of the API), and its form.
        auth.MapGet("reset-password", ResetPageAsync).ExcludeFromDescription();
        // Declared by hand because ResetAsync returns a plain IResult, whose type tells the API
        // description nothing about the possible answers.
        auth.MapPost("reset-password", ResetAsync)
            .AcceptsJson<ResetPasswordRequest>("application/x-www-form-urlencoded").Produces<SuccessShape>().Produces<ErrorBody>(StatusCodes.Status400BadRequest)
            .Produces<ErrorBody>(StatusCodes.Status429TooManyRequests)
            .WithSummary("""The reset link's form: {"token","password"} → {"success":true}.""");
    }

    /// <summary>
    /// The order matters: the attempt is counted first, then the body is read, then the holds on
    /// address and account are checked, and only then is a password verified. A session is stored
    /// only after all of these pass.
    /// </summary>
    private static async Task<Results<Ok<LoginResponse>, UnauthorizedRefusal, TooManyRequestsRefusal>> LoginAsync(
        HttpRequest request, JsonBody json, AccountStore accounts, SessionStore sessions, IPasswordHasher hasher, HashShares shares, LoginThrottle throttle,
        IOptions<ServerOptions> options, TimeProvider clock)
    {
        var ct = request.HttpContext.RequestAborted;
        var address = ClientLimits.AddressOf(request.HttpContext);
        // Every login counts, right or wrong: each one costs a hash and, when right, a stored session.
        if (!await throttle.TakeAttemptAsync(address, ct))
            return new TooManyRequestsRefusal();
        JsonElement body;
        try
        {
            body = await json.ReadObjectAsync(request);
        }
        catch (ApiException unreadable) when (unreadable.Status == StatusCodes.Status400BadRequest)
        {
            // A body refused with 400 counts as a failure of the address, since no account is
            // known yet. Other refusals, such as a different status, pass through uncounted here.
            await throttle.AddressFailedAsync(address, ct);
            throw;
        }
        var email = ReadString(body, "email");
        var password = ReadString(body, "password");
        // ReadString gives null for a missing or non-string member, so those end here with the
        // same answer as a wrong password, before any hashing. A password made only of spaces goes
        // on to be verified.
        if (string.IsNullOrWhiteSpace(email) || string.IsNullOrEmpty(password))
            return new UnauthorizedRefusal(ErrorMessages.InvalidCredentials);

        var emailKey = ProfileParser.EmailKey(email);
        var hold = await throttle.CheckAsync(address, emailKey, ct);
        if (hold == LoginHold.HeldBack)
            return new TooManyRequestsRefusal();

        var login = await accounts.FindLoginAsync(emailKey, ct);
        bool verified;
        // VerifyAsync is called even when no account was found, with a null hash, and both cases
        // then share one failure path and one message. Returning early for an unknown address
        // would let the answer reveal which accounts exist.
        using (shares.Take("address:" + address, "account:" + emailKey))
            verified = await hasher.VerifyAsync(password, login?.PasswordHash, ct);
        if (!verified || login is null)
        {
            await throttle.FailedAsync(address, emailKey, ct);
            return new UnauthorizedRefusal(ErrorMessages.InvalidCredentials);
        }
        // Hands back the hold found before verification, so the throttle can take into account the
        // state this login started from.
        await throttle.SucceededAsync(emailKey, hold, ct);

        var token = SecretTokens.New();
        // An absolute end in Unix milliseconds, fixed at login: with a lifetime of one hour it is
        // the current time plus 3,600,000.
        var expires = clock.GetUtcNow().Add(options.Value.TokenLifetime).ToUnixTimeMilliseconds();
        await sessions.StoreTokenAsync(SecretTokens.HashOf(token), login.UserId, expires, ct);
        return TypedResults.Ok(new LoginResponse(token, login.UserId));
    }

    private static async Task<Ok<SuccessShape>> LogoutAsync(HttpContext context, SessionStore sessions)
    {
        // The caller carries the token's hash, so the session is revoked without reading the
        // bearer token again.
        var caller = Caller.From(context);
        await sessions.RevokeTokenAsync(caller.TokenHash, caller.UserId, context.RequestAborted);
        return TypedResults.Ok(new SuccessShape(true));
    }

    private static async Task<Ok<RecoveryResponse>> RecoverAsync(HttpRequest request, JsonBody json, ClientLimits limits, RecoveryQueue queue, IOptions<SmtpOptions> smtp)
    {
        await limits.RecoveryAsync(request.HttpContext);
        var body = await json.ReadObjectAsync(request);
        var email = ReadString(body, "email");
        // A blank or missing address is not queued, yet the answer below is the same as for a
        // queued one.
        if (!string.IsNullOrWhiteSpace(email))
            await queue.EnqueueAsync(ProfileParser.EmailKey(email), request.HttpContext.RequestAborted);
        // Whether mail can leave this server at all (the same for every address, so it tells nobody about accounts).
        return TypedResults.Ok(new RecoveryResponse(true, !string.IsNullOrWhiteSpace(smtp.Value.Host)));
    }

    /// <summary>
    /// Opening the link only checks the token and puts it in the form; the password changes when
    /// the form is posted. A missing token shows the same page as an unusable one.
    /// </summary>
    private static async Task<ResetPage> ResetPageAsync(string? token, SessionStore sessions, HttpContext context) =>
        !string.IsNullOrEmpty(token) && await sessions.ResetTokenUsableAsync(SecretTokens.HashOf(token), context.RequestAborted)
            ? ResetPage.Form(token)
            : ResetPage.LinkNotUsable();

    /// <summary>
    /// Serves two kinds of client: a browser form gets HTML pages, any other body is read as JSON
    /// and gets JSON answers. Each refusal below therefore has two versions, chosen by fromForm.
    /// </summary>
    private static async Task<IResult> ResetAsync(HttpRequest request, JsonBody json, ClientLimits limits, SessionStore sessions, IPasswordHasher hasher, HashShares shares)
    {
        var fromForm = request.HasFormContentType;
        try
        {
            await limits.RecoveryAsync(request.HttpContext);
        }
        catch (ApiException) when (fromForm)
        {
            // Without this catch the browser would get the API's error in place of a page; for
            // JSON the exception goes on unchanged.
            return ResetPage.TooMany();
        }
        string? token, password;
        if (fromForm)
        {
            var form = await request.ReadFormAsync(request.HttpContext.RequestAborted);
            token = form["token"];
            password = form["password"];
        }
        else
        {
            var body = await json.ReadObjectAsync(request);
            token = ReadString(body, "token");
            password = ReadString(body, "password");
        }
        var ct = request.HttpContext.RequestAborted;
        // The link is checked before the new password is hashed: a wrong link costs no hashing.
        var usable = !string.IsNullOrEmpty(token) && await sessions.ResetTokenUsableAsync(SecretTokens.HashOf(token), ct);
        // Lengths 6 and 128 are accepted, 5 and 129 refused. The length counts UTF-16 units, so an
        // emoji outside the basic plane counts as two.
        if (string.IsNullOrEmpty(password) || password.Length is < 6 or > 128)
        {
            if (!fromForm)
                return new BadRequestRefusal(ErrorMessages.InvalidField, "password");
            // With a working link the form comes back with the same token, so the visitor can try
            // again; otherwise retyping would be pointless and the link page is shown.
            return usable ? ResetPage.Form(token!, "A senha precisa ter de 6 a 128 caracteres.", StatusCodes.Status400BadRequest) : ResetPage.LinkNotUsable();
        }
        if (!usable)
            return fromForm ? ResetPage.LinkNotUsable() : new BadRequestRefusal(ErrorMessages.InvalidResetToken);
        string passwordHash;
        // Only the address holds a place, because the account behind the token is not known in
        // this method.
        using (shares.Take("address:" + ClientLimits.AddressOf(request.HttpContext)))
            passwordHash = await hasher.HashAsync(password, ct);
        var reset = await sessions.ResetPasswordAsync(SecretTokens.HashOf(token!), passwordHash, ct);
        // The token can be used or expire while the hash is running, so the result of the write
        // counts, not the earlier check.
        if (!reset.Succeeded)
            return fromForm ? ResetPage.LinkNotUsable() : new BadRequestRefusal(ErrorMessages.InvalidResetToken);
        return fromForm ? ResetPage.Saved() : TypedResults.Ok(new SuccessShape(true));
    }

    /// <summary>
    /// A number, null or object under the key is treated like a missing key, so GetString is not
    /// called on a kind it would throw for. The body must be a JSON object, or TryGetProperty
    /// throws.
    /// </summary>
    private static string? ReadString(JsonElement body, string key) =>
        body.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
}
