using Quillmoor.Connection;
using Quillmoor.Engine;

namespace Quillmoor.UserManagement;

/// <summary>Endpoints, record key names and limits of the account code.</summary>
public sealed class AccountData : Asset
{
    internal int _maxUsers = 4;
    internal Dictionary<string, string> _loginCustomData = new();
    internal bool _autoLogin;
    internal bool _autoLoginAfterSignup;
    internal Endpoint? _endpointUser;
    internal Endpoint? _endpointPlayer;
    internal Endpoint? _endpointGroup;
    internal Endpoint? _endpointMe;
    internal Endpoint? _endpointAuthentication;
    internal Endpoint? _endpointRecoverPassword;
    internal Endpoint? _endpointLogout;
    internal Endpoint? _endpointClasses;
    internal string _keyAccessToken = "accessToken";
    internal string _keyUserID = "_id";
    internal string _keyUserEmail = "email";
    internal string _keyUserFullName = "fullName";
    internal string _keyUserFirstName = "firstName";
    internal string _keyUserLastName = "lastName";
    internal string _keyUserGender = "gender";
    internal string _keyPlayers = "players";
    internal string _keyGroupID = "groupId";
    internal TestAccount[] _testAccounts = [];
    internal bool _debugMode;

    /// <summary>Most users an account holds, administrator included; 0 or less sets no limit.</summary>
    public int MaxUsers => _maxUsers;
    public IReadOnlyDictionary<string, string> LoginCustomData => _loginCustomData;
    public bool AutomaticLogin => _autoLogin;
    public bool AutoLoginAfterSignup => _autoLoginAfterSignup;
    public Endpoint? EndpointUser => _endpointUser;
    public Endpoint? EndpointPlayer => _endpointPlayer;
    public Endpoint? EndpointGroup => _endpointGroup;
    public Endpoint? EndpointMe => _endpointMe;
    public Endpoint? EndpointAuthentication => _endpointAuthentication;
    public Endpoint? EndpointRecoverPassword => _endpointRecoverPassword;

    /// <summary>Ends the session on the server, so the token stops working at once; none skips that step.</summary>
    public Endpoint? EndpointLogout => _endpointLogout;

    /// <summary>A teacher's classes: list, new class, roster, export, closing, and the code lookup a guardian uses.</summary>
    public Endpoint? EndpointClasses => _endpointClasses;
    public string KeyAccessToken => _keyAccessToken;
    public string KeyUserID => _keyUserID;
    public string KeyUserEmail => _keyUserEmail;
    public string KeyUserFullName => _keyUserFullName;
    public string KeyUserFirstName => _keyUserFirstName;
    public string KeyUserLastName => _keyUserLastName;
    public string KeyUserGender => _keyUserGender;
    public string KeyPlayers => _keyPlayers;
    public string KeyGroupID => _keyGroupID;
    public IReadOnlyList<TestAccount> TestAccounts => _testAccounts;
    public bool DebugMode => _debugMode;

    /// <summary>Test logins come from development configuration when the app starts, never from packaged content.</summary>
    public void SetTestAccounts(IEnumerable<TestAccount> accounts) => _testAccounts = accounts.ToArray();
}
