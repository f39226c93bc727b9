namespace Quillmoor.ContestServer.Http;

/// <summary>
/// Every "message" value an error body can carry. The game's error table maps these texts
/// to what players and guardians read, so they never change once published.
/// </summary>
public static class ErrorMessages
{
    /// <summary>401: login with an unknown e-mail or a wrong password (the two are not told apart).</summary>
    public const string InvalidCredentials = "INVALID_CREDENTIALS";

    /// <summary>401: no bearer token, or one the server does not know or has revoked (logout, password change).</summary>
    public const string Unauthorized = "UNAUTHORIZED";

    /// <summary>401: the bearer token was valid but its lifetime is over; log in again.</summary>
    public const string TokenExpired = "TOKEN_EXPIRED";

    /// <summary>403: the record belongs to another account, or a player signup named another group.</summary>
    public const string Forbidden = "FORBIDDEN";

    /// <summary>404: no record with that identifier, or no such route.</summary>
    public const string NotFound = "NOT_FOUND";

    /// <summary>405: the route exists but not for this HTTP method.</summary>
    public const string MethodNotAllowed = "METHOD_NOT_ALLOWED";

    /// <summary>415: the body was not sent with the content type "application/json" (UTF-8), or with none.</summary>
    public const string UnsupportedMediaType = "UNSUPPORTED_MEDIA_TYPE";

    /// <summary>409: signup or e-mail change to an address another administrator already uses.</summary>
    public const string EmailInUse = "EMAIL_IN_USE";

    /// <summary>409: the group already holds as many players as the account allows.</summary>
    public const string MaxPlayersReached = "MAX_PLAYERS_REACHED";

    /// <summary>400: a field is unknown, missing, of the wrong type or out of range; "field" names it.</summary>
    public const string InvalidField = "INVALID_FIELD";

    /// <summary>400: the team value is neither a team's code nor its identifier.</summary>
    public const string TeamNotFound = "TEAM_NOT_FOUND";

    /// <summary>400: a "$push" that is not exactly {"$push":{"scores":{...one record...}}}.</summary>
    public const string InvalidPush = "INVALID_PUSH";

    /// <summary>400: the pushed score record lacks "id", or its "score" is not a finite number between 0 and the maximum, or its parts are too long.</summary>
    public const string InvalidScore = "INVALID_SCORE";

    /// <summary>400: the record names a quest that the named season does not publish under that identifier, or a season the contest does not have.</summary>
    public const string UnknownQuest = "UNKNOWN_QUEST";

    /// <summary>409: the record's season has not begun, or it ended (and its grace for late results is over).</summary>
    public const string SeasonClosed = "SEASON_CLOSED";

    /// <summary>400: the record's score is above the maximum its quest can give.</summary>
    public const string ScoreTooHigh = "SCORE_TOO_HIGH";

    /// <summary>400: the body is not a JSON object (bad syntax, repeated key, too deep, bytes that are not UTF-8, a key or string that is not valid text).</summary>
    public const string MalformedJson = "MALFORMED_JSON";

    /// <summary>413: the body is larger than the server accepts.</summary>
    public const string BodyTooLarge = "BODY_TOO_LARGE";

    /// <summary>400: the password reset link is unknown, used already or expired.</summary>
    public const string InvalidResetToken = "INVALID_RESET_TOKEN";

    /// <summary>429: too many failed logins from this address or on this account, signups or recovery requests from this address, or password work waiting; wait and try again.</summary>
    public const string TooManyRequests = "TOO_MANY_REQUESTS";

    /// <summary>409: the class no longer takes children (its teacher closed it); the children already in it stay.</summary>
    public const string ClassClosed = "CLASS_CLOSED";

    /// <summary>403: the current password given to change the password or delete the account is not the account's.</summary>
    public const string WrongPassword = "WRONG_PASSWORD";

    /// <summary>500: the server failed; nothing was changed by the request.</summary>
    public const string InternalError = "INTERNAL_ERROR";
}
