using Quillmoor.Engine.UI;
using Quillmoor.Utilities;

namespace Quillmoor.UserManagement.UI;

/// <summary>The name of the state whose identifier the record holds.</summary>
public class UserStateParser : UserInfoParser
{
    internal CountryDatabase? _countryDatabase;

    public override void Parse(UserInfoUI userInfoUI, User user, string key)
    {
        if (userInfoUI.GetComponent<Label>() is { } label && user.Info.TryGetValue(key, out var id) && _countryDatabase?.FindState(id) is { } state)
            label.Text = state.Name;
    }
}
