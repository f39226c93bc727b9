/*
 * Holds one user as storage returns it, together with the user's scores. Identifier, role and
 * group must be given at creation; the other values fall back to a default or stay null.
 */
namespace Quillmoor.ContestServer.Storage;

/// <summary>One stored user: an administrator (role "admin") or a player (role "player").</summary>
internal sealed class UserRow
{
    public const string AdminRole = "admin";
    public const string PlayerRole = "player";

    public required string Id { get; init; }
    public required string Role { get; init; }
    public required string GroupId { get; init; }
    public string Email { get; init; } = "";
    public string FirstName { get; init; } = "";
    public string LastName { get; init; } = "";
    public string FullName { get; init; } = "";
    public int Gender { get; init; }
    public string? Birthdate { get; init; }
    public string? CurrentGrade { get; init; }
    public string? State { get; init; }
    public string? City { get; init; }
    public string? Avatar { get; init; }
    public string? Team { get; init; }
    public double Total { get; init; }
    /// <summary>
    /// The property has no setter, but the list can still be filled after the row is created.
    /// </summary>
    public List<ScoreRow> Scores { get; } = [];

    /// <summary>
    /// The comparison is exact, so a role stored as "Player" would not count.
    /// </summary>
    public bool IsPlayer => Role == PlayerRole;
}
