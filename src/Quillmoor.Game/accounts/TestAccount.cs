using Quillmoor.Engine;

namespace Quillmoor.UserManagement;

/// <summary>A login that starts test mode in development builds. Comes from development configuration, never content.</summary>
public sealed class TestAccount : Asset
{
    internal string _login = "";
    internal string _password = "";

    public string Login => _login;
    public string Password => _password;

    public static TestAccount Create(string login, string password) => new() { _login = login, _password = password };
}
