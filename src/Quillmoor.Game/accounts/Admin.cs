using System.Text.Json.Nodes;

namespace Quillmoor.UserManagement;

/// <summary>The guardian or teacher who owns the account.</summary>
public class Admin : User
{
    public Admin(JsonNode? data)
        : base(data)
    {
        Role = UserRole.Admin;
    }
}
