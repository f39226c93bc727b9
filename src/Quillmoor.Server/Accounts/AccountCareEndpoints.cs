/*
 * Serves the three routes by which a signed-in account looks after itself: reading its consent,
 * changing its password and deleting itself. Each handler first demands that the id in the route
 * be the caller's own. The two that change something then go through CheckPasswordAsync, which
 * shares its count of failures with them through PasswordCheckGuard, and touch the account store
 * only on a right password. SessionStore is told to forget sessions last, once the store has
 * reported success.
 */
using System.Globalization;
using System.Text.Json;
using Microsoft.AspNetCore.Http.HttpResults;
using Quillmoor.ContestServer.Auth;
using Quillmoor.ContestServer.Http;
using Quillmoor.ContestServer.Storage;

namespace Quillmoor.ContestServer.Accounts;

internal sealed record ConsentShape(string agreedAt, string version);

/// <summary>
/// The handler reads the body by key rather than binding it to this record, so these names must
/// stay in step with the keys passed to Text.
/// </summary>
internal sealed record PasswordChangeBody(string currentPassword, string password);

internal sealed record AccountDeletionBody(string password);

/// <summary>
/// What a guardian does with the account itself: read the consent given at signup, change the password,
/// and delete the account with every child's data. The last two ask for the current password again.
/// </summary>
internal static class AccountCareEndpoints
{
    public static void Map(RouteGroupBuilder api)
    {
        // Set on the group, so it covers every route below; the handlers depend on it when they
        // call Caller.From.
        var users = api.MapGroup("users").WithTags("users").RequireCaller();

        users.MapGet("{id}/consent", GetConsentAsync)
            .WithSummary("""→ {"agreedAt": "2024-03-01T10:00:00Z", "version"}; 404 for an account made before consents were kept.""");

        users.MapPost("{id}/password", ChangePasswordAsync).AcceptsJson<PasswordChangeBody>()
            .WithSummary("""{"currentPassword","password"} → {"success":true}; the account's other sessions end.""");

        users.MapPost("{id}/delete", DeleteAsync).AcceptsJson<AccountDeletionBody>()
            .WithSummary("""{"password"} → {"success":true}; the account, its children and their records, sessions and reset links are gone.""");
    }

    private static async Task<Results<Ok<ConsentShape>, ForbiddenRefusal, NotFoundRefusal>> GetConsentAsync(string id, HttpContext context, AccountStore accounts)
    {
        // Compared before the store is asked, so another account's id gets the same answer whether
        // or not it exists.
        if (id != Caller.From(context).UserId)
            return new ForbiddenRefusal();
        var consent = await accounts.GetConsentAsync(id, context.RequestAborted);
        if (consent is null)
            return new NotFoundRefusal();
        // A time made from Unix milliseconds has offset zero, which K prints as "+00:00"; the
        // replacement gives the short form. For example 1709287200000 becomes
        // "2024-03-01T10:00:00Z"; fractions of a second are dropped.
        var at = DateTimeOffset.FromUnixTimeMilliseconds(consent.AgreedAtMs).ToString("yyyy-MM-dd'T'HH:mm:ssK", CultureInfo.InvariantCulture).Replace("+00:00", "Z", StringComparison.Ordinal);
        return TypedResults.Ok(new ConsentShape(at, consent.TextVersion));
    }

    private static async Task<Results<Ok<SuccessShape>, BadRequestRefusal, ForbiddenRefusal, WrongPasswordRefusal, TooManyRequestsRefusal, NotFoundRefusal>> ChangePasswordAsync(
        string id, HttpContext context, JsonBody json, AccountStore accounts, SessionStore sessions, IPasswordHasher hasher, PasswordCheckGuard guard)
    {
        var caller = Caller.From(context);
        if (id != caller.UserId)
            return new ForbiddenRefusal();
        var ct = context.RequestAborted;
        var body = await json.ReadObjectAsync(context.Request);
        var current = Text(body, "currentPassword");
        var next = Text(body, "password");
        // Tested before the current password, so an unusable new one costs no hash check and does
        // not count as a failed attempt. Lengths 6 and 128 are both allowed, and blanks at the
        // ends count because nothing is trimmed.
        if (next is null || next.Length is < 6 or > 128)
            return new BadRequestRefusal(ErrorMessages.InvalidField, "password");
        switch (await CheckPasswordAsync(context, id, current, accounts, hasher, guard))
        {
            case PasswordCheck.HeldBack:
                return new TooManyRequestsRefusal();
            case PasswordCheck.Wrong:
                return new WrongPasswordRefusal();
        }
        var changes = new ProfileChanges { PasswordHash = await hasher.HashAsync(next, ct) };
        var edited = await accounts.UpdateAdminAsync(id, null, changes, caller.TokenHash, ct);
        if (!edited.Succeeded)
            return new NotFoundRefusal();
        // Keeps the session that made this request, so the guardian stays signed in after the
        // change.
        sessions.Forget(id, keep: caller.TokenHash);
        return TypedResults.Ok(new SuccessShape(true));
    }

    private static async Task<Results<Ok<SuccessShape>, ForbiddenRefusal, WrongPasswordRefusal, TooManyRequestsRefusal, NotFoundRefusal>> DeleteAsync(
        string id, HttpContext context, JsonBody json, AccountStore accounts, SessionStore sessions, IPasswordHasher hasher, PasswordCheckGuard guard)
    {
        var caller = Caller.From(context);
        if (id != caller.UserId)
            return new ForbiddenRefusal();
        var body = await json.ReadObjectAsync(context.Request);
        switch (await CheckPasswordAsync(context, id, Text(body, "password"), accounts, hasher, guard))
        {
            case PasswordCheck.HeldBack:
                return new TooManyRequestsRefusal();
            case PasswordCheck.Wrong:
                return new WrongPasswordRefusal();
        }
        var deleted = await accounts.DeleteAccountAsync(id, caller.GroupId, context.RequestAborted);
        if (!deleted.Succeeded)
            return new NotFoundRefusal();
        // No session is kept here, not even the caller's, because the account it belonged to is
        // gone.
        sessions.Forget(id);
        return TypedResults.Ok(new SuccessShape(true));
    }

    /// <summary>
    /// Right has no case in the callers' switches: it falls out of them and the handler goes on, so
    /// a new value needs a case of its own or it would pass as right.
    /// </summary>
    private enum PasswordCheck
    {
        Right,
        Wrong,
        HeldBack,
    }

    // A wrong password counts toward the limit; once it is reached even the right one waits.
    private static async Task<PasswordCheck> CheckPasswordAsync(HttpContext context, string id, string? password, AccountStore accounts, IPasswordHasher hasher, PasswordCheckGuard guard)
    {
        // Asked before the stored hash is read, so a held-back request costs no hashing and adds
        // no further failure.
        if (guard.IsHeldBack(context))
            return PasswordCheck.HeldBack;
        var ct = context.RequestAborted;
        var stored = await accounts.PasswordHashAsync(id, ct);
        // A missing or empty password skips the hasher but still counts as a failure below.
        if (!string.IsNullOrEmpty(password) && await hasher.VerifyAsync(password, stored, ct))
            return PasswordCheck.Right;
        guard.Failed(context);
        return PasswordCheck.Wrong;
    }

    /// <summary>
    /// Gives null for an absent key or a value that is not a string; the text is returned exactly
    /// as typed.
    /// </summary>
    private static string? Text(JsonElement body, string key) =>
        body.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
}

internal sealed class WrongPasswordRefusal() : Refusal(StatusCodes.Status403Forbidden, ErrorMessages.WrongPassword, null);
