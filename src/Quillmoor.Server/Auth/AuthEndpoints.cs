using System.Net;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.Options;
using Quillmoor.ContestServer.Accounts;
using Quillmoor.ContestServer.Hosting;
using Quillmoor.ContestServer.Http;
using Quillmoor.ContestServer.Storage;

namespace Quillmoor.ContestServer.Auth;

/// <summary>Login, identity, logout and password recovery.</summary>
internal static class AuthEndpoints
{
    public const string LoginPolicy = "login";
    public const string RecoveryPolicy = "recovery";

    public static void Map(RouteGroupBuilder api)
    {
        var auth = api.MapGroup("auth").WithTags("auth");

        // {"email","password", ...} → {"accessToken","userId"}; other members (the game's custom login data) are ignored.
        auth.MapPost("login", LoginAsync).RequireRateLimiting(LoginPolicy)
            .Accepts<LoginRequest>("application/json").Produces<LoginResponse>();

        // → {"_id"} of the token's administrator.
        auth.MapGet("me", (HttpContext context) => ApiJson.Ok(new JsonObject { ["_id"] = Caller.From(context).UserId }))
            .RequireCaller().Produces<IdentityResponse>();

        // Revokes the token the request carries → {"success":true}.
        auth.MapPost("logout", LogoutAsync).RequireCaller();

        // {"email"} → always {"success":true,"mailSent":...}, so nobody learns which addresses have accounts;
        // "mailSent" is false when no mail server is configured and the link cannot reach anyone.
        auth.MapPost("recover-password", RecoverAsync).RequireRateLimiting(RecoveryPolicy)
            .Accepts<RecoverPasswordRequest>("application/json");

        // The page the reset link opens, and its form: {"token","password"} → {"success":true}.
        auth.MapGet("reset-password", ResetPage).ExcludeFromDescription();
        auth.MapPost("reset-password", ResetAsync).RequireRateLimiting(RecoveryPolicy)
            .Accepts<ResetPasswordRequest>("application/json", "application/x-www-form-urlencoded");
    }

    private static async Task<IResult> LoginAsync(HttpRequest request, JsonBody json, ContestStore store, PasswordHasher hasher, IOptions<ServerOptions> options, TimeProvider clock)
    {
        var body = await json.ReadObjectAsync(request);
        var email = ReadString(body, "email");
        var password = body.TryGetProperty("password", out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        if (string.IsNullOrWhiteSpace(email) || string.IsNullOrEmpty(password))
            throw new ApiException(StatusCodes.Status401Unauthorized, ErrorMessages.InvalidCredentials);

        var login = await store.FindLoginAsync(ProfileParser.EmailKey(email), request.HttpContext.RequestAborted);
        if (!hasher.Verify(password, login?.PasswordHash) || login is null)
            throw new ApiException(StatusCodes.Status401Unauthorized, ErrorMessages.InvalidCredentials);

        var token = SecretTokens.New();
        var expires = clock.GetUtcNow().Add(options.Value.TokenLifetime).ToUnixTimeMilliseconds();
        await store.StoreTokenAsync(SecretTokens.HashOf(token), login.Value.UserId, expires, request.HttpContext.RequestAborted);
        return ApiJson.Ok(new JsonObject { ["accessToken"] = token, ["userId"] = login.Value.UserId });
    }

    private static async Task<IResult> LogoutAsync(HttpContext context, ContestStore store)
    {
        await store.RevokeTokenAsync(Caller.From(context).TokenHash, context.RequestAborted);
        return ApiJson.Ok(ApiJson.Success());
    }

    private static async Task<IResult> RecoverAsync(HttpRequest request, JsonBody json, ContestStore store, ResetMailSender sender, IOptions<ServerOptions> options, IOptions<SmtpOptions> smtp, TimeProvider clock, IServer server)
    {
        var body = await json.ReadObjectAsync(request);
        var email = ReadString(body, "email");
        if (!string.IsNullOrWhiteSpace(email) && await store.FindLoginAsync(ProfileParser.EmailKey(email), request.HttpContext.RequestAborted) is { } login)
        {
            var token = SecretTokens.New();
            var expires = clock.GetUtcNow().Add(options.Value.ResetTokenLifetime).ToUnixTimeMilliseconds();
            await store.StoreResetTokenAsync(SecretTokens.HashOf(token), login.UserId, expires, request.HttpContext.RequestAborted);
            sender.Enqueue(new ResetMail(email.Trim(), BaseAddress(options.Value, server) + "auth/reset-password?token=" + Uri.EscapeDataString(token)));
        }
        // Whether mail can leave this server at all (the same for every address, so it tells nobody about accounts).
        var answer = ApiJson.Success();
        answer["mailSent"] = !string.IsNullOrWhiteSpace(smtp.Value.Host);
        return ApiJson.Ok(answer);
    }

    private static IResult ResetPage(string? token)
    {
        var safeToken = WebUtility.HtmlEncode(token ?? "");
        var html = $$"""
            <!doctype html><html lang="pt-BR"><head><meta charset="utf-8"><title>Nova senha</title></head>
            <body><h1>Criar uma nova senha</h1>
            <form method="post" action="reset-password"><input type="hidden" name="token" value="{{safeToken}}">
            <label>Nova senha (6 caracteres ou mais) <input type="password" name="password" minlength="6" required></label>
            <button type="submit">Salvar</button></form></body></html>
            """;
        return Results.Content(html, "text/html; charset=utf-8");
    }

    private static async Task<IResult> ResetAsync(HttpRequest request, JsonBody json, ContestStore store, PasswordHasher hasher)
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
            throw ApiException.InvalidField("password");
        if (string.IsNullOrEmpty(token) || !await store.ResetPasswordAsync(SecretTokens.HashOf(token), hasher.Hash(password), request.HttpContext.RequestAborted))
            throw new ApiException(StatusCodes.Status400BadRequest, ErrorMessages.InvalidResetToken);
        return fromForm
            ? Results.Content("<!doctype html><html lang=\"pt-BR\"><meta charset=\"utf-8\"><p>Senha alterada. Volte ao jogo e entre com a nova senha.</p></html>", "text/html; charset=utf-8")
            : ApiJson.Ok(ApiJson.Success());
    }

    private static string? ReadString(JsonElement body, string key) =>
        body.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    // Never the request's Host header: a forged one would put a foreign address into the e-mail.
    private static string BaseAddress(ServerOptions options, IServer server)
    {
        if (!string.IsNullOrWhiteSpace(options.PublicBaseAddress))
            return options.PublicBaseAddress.EndsWith('/') ? options.PublicBaseAddress : options.PublicBaseAddress + "/";
        var listening = server.Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault() ?? "http://localhost";
        return listening.TrimEnd('/') + "/api/";
    }
}
