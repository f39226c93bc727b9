namespace Quillmoor.ContestServer.Storage;

/// <summary>Validated profile values to store, plus a new password (and, once hashed, its hash) when one was given.</summary>
internal sealed class ProfileChanges
{
    public Dictionary<ProfileColumn, object?> Values { get; } = [];

    /// <summary>A new password as typed; never stored, only its hash.</summary>
    public string? NewPassword { get; set; }

    public string? PasswordHash { get; set; }

    /// <summary>The version of the consent text a guardian agreed to at signup; null when the body gave no consent.</summary>
    public string? ConsentVersion { get; set; }

    public string? Get(ProfileColumn column) => Values.TryGetValue(column, out var value) ? value as string : null;

    public static string ColumnName(ProfileColumn column) => column switch
    {
        ProfileColumn.Email => "email",
        ProfileColumn.FirstName => "first_name",
        ProfileColumn.LastName => "last_name",
        ProfileColumn.FullName => "full_name",
        ProfileColumn.Gender => "gender",
        ProfileColumn.Birthdate => "birthdate",
        ProfileColumn.CurrentGrade => "current_grade",
        ProfileColumn.State => "state",
        ProfileColumn.City => "city",
        ProfileColumn.Avatar => "avatar",
        ProfileColumn.Team => "team",
        _ => throw new ArgumentOutOfRangeException(nameof(column)),
    };
}
