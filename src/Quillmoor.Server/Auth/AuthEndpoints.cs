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
    public const string RecoveryPolicy = "recovery";

    public static void Map(RouteGroupBuilder api)
    {
        var auth = api.MapGroup("auth").WithTags("auth");

        auth.MapPost("login", LoginAsync).AcceptsJson<LoginRequest>()
            .WithSummary("""{"email","password", ...} → {"accessToken","userId"}; other members (the game's custom login data) are ignored.""");

        auth.MapGet("me", (HttpContext context) => TypedResults.Ok(new IdentityResponse(Caller.From(context).UserId))).RequireCaller()
            .WithSummary("""→ {"_id"} of the token's administrator.""");

        auth.MapPost("logout", LogoutAsync).RequireCaller()
            .WithSummary("""Revokes the token the request carries → {"success":true}.""");

        auth.MapPost("recover-password", RecoverAsync).RequireRateLimiting(RecoveryPolicy).AcceptsJson<RecoverPasswordRequest>()
            .Produces<ErrorBody>(StatusCodes.Status429TooManyRequests)
            .WithSummary("""{"email"} → always {"success":true,"mailSent":...}, so nobody learns which addresses have accounts; "mailSent" is false when no mail server is configured and the link cannot reach anyone.""");

        // The page the reset link opens (not part of the API), and its form.
        auth.MapGet("reset-password", ResetPage).ExcludeFromDescription();
        auth.MapPost("reset-password", ResetAsync).RequireRateLimiting(RecoveryPolicy)
            .AcceptsJson<ResetPasswordRequest>("application/x-www-form-urlencoded").Produces<ErrorBody>(StatusCodes.Status429TooManyRequests)
            .WithSummary("""The reset link's form: {"token","password"} → {"success":true}.""");
    }

    private static async Task<Results<Ok<LoginResponse>, UnauthorizedRefusal, TooManyRequestsRefusal>> LoginAsync(
        HttpRequest request, JsonBody json, AccountStore accounts, SessionStore sessions, IPasswordHasher hasher, LoginThrottle throttle, IOptions<ServerOptions> options, TimeProvider clock)
    {
        var body = await json.ReadObjectAsync(request);
        var email = ReadString(body, "email");
        var password = ReadString(body, "password");
        if (string.IsNullOrWhiteSpace(email) || string.IsNullOrEmpty(password))
            return new UnauthorizedRefusal(ErrorMessages.InvalidCredentials);

        var emailKey = ProfileParser.EmailKey(email);
        var address = (request.HttpContext.Connection.RemoteIpAddress ?? IPAddress.None).ToString();
        if (throttle.IsHeldBack(address, emailKey))
            return new TooManyRequestsRefusal();

        var ct = request.HttpContext.RequestAborted;
        var login = await accounts.FindLoginAsync(emailKey, ct);
        if (!await hasher.VerifyAsync(password, login?.PasswordHash, ct) || login is null)
        {
            throttle.Failed(address, emailKey);
            return new UnauthorizedRefusal(ErrorMessages.InvalidCredentials);
        }
        throttle.Succeeded(emailKey);

        var token = SecretTokens.New();
        var expires = clock.GetUtcNow().Add(options.Value.TokenLifetime).ToUnixTimeMilliseconds();
        await sessions.StoreTokenAsync(SecretTokens.HashOf(token), login.UserId, expires, ct);
        return TypedResults.Ok(new LoginResponse(token, login.UserId));
    }

    private static async Task<Ok<SuccessShape>> LogoutAsync(HttpContext context, SessionStore sessions)
    {
        await sessions.RevokeTokenAsync(Caller.From(context).TokenHash, context.RequestAborted);
        return TypedResults.Ok(new SuccessShape(true));
    }

    private static async Task<Ok<RecoveryResponse>> RecoverAsync(HttpRequest request, JsonBody json, RecoveryQueue queue, IOptions<SmtpOptions> smtp)
    {
        var body = await json.ReadObjectAsync(request);
        var email = ReadString(body, "email");
        if (!string.IsNullOrWhiteSpace(email))
            queue.Enqueue(ProfileParser.EmailKey(email));
        // Whether mail can leave this server at all (the same for every address, so it tells nobody about accounts).
        return TypedResults.Ok(new RecoveryResponse(true, !string.IsNullOrWhiteSpace(smtp.Value.Host)));
    }

    private static ContentHttpResult ResetPage(string? token)
    {
        var safeToken = WebUtility.HtmlEncode(token ?? "");
        var html = $$"""
            <!doctype html><html lang="pt-BR"><head><meta charset="utf-8"><title>Nova senha</title></head>
            <body><h1>Criar uma nova senha</h1>
            <form method="post" action="reset-password"><input type="hidden" name="token" value="{{safeToken}}">
            <label>Nova senha (6 caracteres ou mais) <input type="password" name="password" minlength="6" required></label>
            <button type="submit">Salvar</button></form></body></html>
            """;
        return TypedResults.Content(html, "text/html; charset=utf-8");
    }

    private static async Task<Results<Ok<SuccessShape>, ContentHttpResult, BadRequestRefusal>> ResetAsync(HttpRequest request, JsonBody json, SessionStore sessions, IPasswordHasher hasher)
    {
        string? token, password;
        var fromForm = request.HasFormContentType;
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
        if (string.IsNullOrEmpty(password) || password.Length is < 6 or > 128)
            return new BadRequestRefusal(ErrorMessages.InvalidField, "password");
        var ct = request.HttpContext.RequestAborted;
        // The link is checked before the new password is hashed: a wrong link costs no hashing.
        if (string.IsNullOrEmpty(token) || !await sessions.ResetTokenUsableAsync(SecretTokens.HashOf(token), ct))
            return new BadRequestRefusal(ErrorMessages.InvalidResetToken);
        var reset = await sessions.ResetPasswordAsync(SecretTokens.HashOf(token), await hasher.HashAsync(password, ct), ct);
        if (!reset.Succeeded)
            return new BadRequestRefusal(ErrorMessages.InvalidResetToken);
        return fromForm
            ? TypedResults.Content("<!doctype html><html lang=\"pt-BR\"><meta charset=\"utf-8\"><p>Senha alterada. Volte ao jogo e entre com a nova senha.</p></html>", "text/html; charset=utf-8")
            : TypedResults.Ok(new SuccessShape(true));
    }

    private static string? ReadString(JsonElement body, string key) =>
        body.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
}
