namespace Quillmoor.UserManagement;

/// <summary>Every key of a user's latest record, each value held as text.</summary>
public sealed class UserDictionary : Dictionary<string, string>
{
    public UserDictionary()
        : base(StringComparer.Ordinal)
    {
    }
}
