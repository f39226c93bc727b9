namespace Quillmoor.ContestServer.Storage;

/// <summary>The user columns a profile edit may write; names here are the only column names edits put into SQL.</summary>
internal enum ProfileColumn
{
    Email,
    FirstName,
    LastName,
    FullName,
    Gender,
    Birthdate,
    CurrentGrade,
    State,
    City,
    Avatar,
    Team,
}
