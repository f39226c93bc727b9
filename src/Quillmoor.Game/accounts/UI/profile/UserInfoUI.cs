using Quillmoor.Engine;

namespace Quillmoor.UserManagement.UI;

/// <summary>One label or picture of a profile page, filled from the current player by its converter.</summary>
public class UserInfoUI : Component
{
    internal string _key = "";
    internal UserInfoParser? _userInfoParser;

    public string Key => _key;

    /// <summary>The current player, or the account's last player when none is current.</summary>
    public virtual void Parse()
    {
        var account = Runtime.Game.Get<AccountController>().Account;
        var user = (User?)account?.CurrentPlayer ?? account?.Players.LastOrDefault();
        if (user is null || string.IsNullOrEmpty(_key))
            return;
        (_userInfoParser ?? new UserInfoParser()).Parse(this, user, _key);
    }
}
