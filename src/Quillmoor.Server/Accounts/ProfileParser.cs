using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Quillmoor.ContestServer.Auth;
using Quillmoor.ContestServer.Http;
using Quillmoor.ContestServer.Storage;

namespace Quillmoor.ContestServer.Accounts;

/// <summary>
/// Checks a signup or edit body against the user record's keys. Forms send every value as a
/// string, so numbers are accepted as strings too. Keys the server owns ("_id", "groupId",
/// "scores", "totalPontuation", ...) are ignored; any other unknown key is refused, so a
/// misspelt form field is noticed instead of silently lost.
/// </summary>
internal sealed partial class ProfileParser(TeamStore teams, ClassCodeGuard codeGuard)
{
    private const int MaxNameLength = 100;
    private const int MaxShortTextLength = 40;
    private const int MinPasswordLength = 6;
    private const int MaxPasswordLength = 128;

    /// <summary>The consent text's version recorded when a signup agrees without naming one (a game from before versions were sent).</summary>
    public const string DefaultConsentVersion = "1";

    private static readonly HashSet<string> ServerOwnedKeys = new(StringComparer.Ordinal)
    {
        "_id", "id", "groupId", "scores", "totalPontuation", "role", "passwordHash",
    };

    /// <param name="caller">The request, when it speaks for a signed-in account: a team code it gets wrong counts toward the limit on guessing codes.</param>
    public async Task<ProfileChanges> ParseAsync(JsonElement body, ProfileKind kind, CancellationToken ct, HttpContext? caller = null)
    {
        var changes = new ProfileChanges();
        var isAdmin = kind is ProfileKind.AdminSignup or ProfileKind.AdminEdit;
        foreach (var property in body.EnumerateObject())
        {
            var name = property.Name;
            var value = property.Value;
            switch (name)
            {
                case "email":
                    changes.Values[ProfileColumn.Email] = ReadEmail(value, required: isAdmin);
                    break;
                case "password" when isAdmin:
                    // Hashed by the endpoint once every cheaper check has passed.
                    changes.NewPassword = ReadPassword(value, required: kind == ProfileKind.AdminSignup);
                    break;
                case "firstName":
                    changes.Values[ProfileColumn.FirstName] = ReadText(name, value, MaxNameLength);
                    break;
                case "lastName":
                    changes.Values[ProfileColumn.LastName] = ReadText(name, value, MaxNameLength);
                    break;
                case "fullName":
                    changes.Values[ProfileColumn.FullName] = ReadText(name, value, MaxNameLength);
                    break;
                case "gender":
                    changes.Values[ProfileColumn.Gender] = ReadGender(value);
                    break;
                case "birthdate":
                    changes.Values[ProfileColumn.Birthdate] = ReadBirthdate(value);
                    break;
                case "currentGrade":
                    changes.Values[ProfileColumn.CurrentGrade] = ReadText(name, value, MaxShortTextLength);
                    break;
                case "state":
                    changes.Values[ProfileColumn.State] = ReadText(name, value, MaxShortTextLength);
                    break;
                case "city":
                    changes.Values[ProfileColumn.City] = ReadText(name, value, MaxShortTextLength);
                    break;
                case "avatar":
                    changes.Values[ProfileColumn.Avatar] = ReadAvatar(value);
                    break;
                case "consent" when kind == ProfileKind.AdminSignup:
                    // The guardian's agreement to the use of the children's data: a signup that says no is refused.
                    if (AsText(name, value) != "true")
                        throw ApiException.InvalidField(name);
                    changes.ConsentVersion ??= DefaultConsentVersion;
                    break;
                case "consentVersion" when kind == ProfileKind.AdminSignup:
                    // Which privacy text the guardian read; kept with the date of the agreement.
                    changes.ConsentVersion = ReadText(name, value, MaxShortTextLength) ?? changes.ConsentVersion;
                    break;
                case "team" when !isAdmin:
                    changes.Values[ProfileColumn.Team] = await ReadTeamAsync(value, caller, ct);
                    break;
                default:
                    if (!ServerOwnedKeys.Contains(name))
                        throw ApiException.InvalidField(name);
                    break;
            }
        }

        if (kind == ProfileKind.AdminSignup)
        {
            // A version alone is no agreement.
            if (!body.TryGetProperty("consent", out _))
                changes.ConsentVersion = null;
            if (changes.Get(ProfileColumn.Email) is null)
                throw ApiException.InvalidField("email");
            if (changes.NewPassword is null)
                throw ApiException.InvalidField("password");
        }
        if (kind == ProfileKind.PlayerSignup && string.IsNullOrEmpty(changes.Get(ProfileColumn.FirstName)) && string.IsNullOrEmpty(changes.Get(ProfileColumn.FullName)))
            throw ApiException.InvalidField("firstName");
        return changes;
    }

    /// <summary>
    /// The form of an e-mail address by which accounts are told apart: trimmed, in Unicode
    /// compatibility form (NFKC: the KELVIN SIGN becomes K, full-width letters plain ones), in
    /// lower case. Two addresses with one key are one account; mail goes to the stored address.
    /// </summary>
    public static string EmailKey(string email)
    {
        var trimmed = email.Trim();
        try
        {
            trimmed = trimmed.Normalize(NormalizationForm.FormKC);
        }
        catch (ArgumentException)
        {
            // Not valid text; the JSON reader refuses such bodies before they get here.
        }
        return trimmed.ToLowerInvariant();
    }

    private static string? AsText(string field, JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString()!.Trim(),
        JsonValueKind.Number => value.GetRawText(),
        JsonValueKind.Null => null,
        _ => throw ApiException.InvalidField(field),
    };

    private static string? ReadText(string field, JsonElement value, int maxLength)
    {
        var text = AsText(field, value);
        if (text is not null && text.Length > maxLength)
            throw ApiException.InvalidField(field);
        return string.IsNullOrEmpty(text) ? null : text;
    }

    private static string? ReadEmail(JsonElement value, bool required)
    {
        var text = value.ValueKind == JsonValueKind.Null ? null : ReadText("email", value, 254);
        if (text is null)
            return required ? throw ApiException.InvalidField("email") : null;
        if (!EmailPattern().IsMatch(text))
            throw ApiException.InvalidField("email");
        return text;
    }

    private static string? ReadPassword(JsonElement value, bool required)
    {
        // Passwords are taken exactly as typed: no trimming.
        var text = value.ValueKind == JsonValueKind.String ? value.GetString() : value.ValueKind == JsonValueKind.Null ? null : throw ApiException.InvalidField("password");
        if (string.IsNullOrEmpty(text))
            return required ? throw ApiException.InvalidField("password") : null;
        if (text.Length < MinPasswordLength || text.Length > MaxPasswordLength)
            throw ApiException.InvalidField("password");
        return text;
    }

    private static int ReadGender(JsonElement value)
    {
        var text = AsText("gender", value);
        if (string.IsNullOrEmpty(text))
            return 0;
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var gender) && gender is >= 0 and <= 2)
            return gender;
        throw ApiException.InvalidField("gender");
    }

    private static string? ReadBirthdate(JsonElement value)
    {
        var text = ReadText("birthdate", value, 10);
        if (text is null)
            return null;
        if (!DateOnly.TryParseExact(text, "dd/MM/yyyy", CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
            throw ApiException.InvalidField("birthdate");
        return text;
    }

    private static string? ReadAvatar(JsonElement value)
    {
        var text = ReadText("avatar", value, 64);
        if (text is not null && !AvatarPattern().IsMatch(text))
            throw ApiException.InvalidField("avatar");
        return text;
    }

    private async Task<string?> ReadTeamAsync(JsonElement value, HttpContext? caller, CancellationToken ct)
    {
        var text = ReadText("team", value, MaxShortTextLength);
        if (text is null)
            return null;
        if (caller is not null && codeGuard.IsHeldBack(caller))
            throw new ApiException(StatusCodes.Status429TooManyRequests, ErrorMessages.TooManyRequests);
        if (await teams.FindTeamAsync(text, ct) is { } team)
            return team.Id;
        if (caller is not null)
            codeGuard.Failed(caller);
        throw new ApiException(StatusCodes.Status400BadRequest, ErrorMessages.TeamNotFound, "team");
    }

    [GeneratedRegex(@"^[^@\s]+@[^@\s]+\.[^@\s]+$")]
    private static partial Regex EmailPattern();

    // Avatar names become resource names in the game: no separators, no dots.
    [GeneratedRegex(@"^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex AvatarPattern();
}
