using Quillmoor.Engine.UI;
using Quillmoor.UI;

namespace Quillmoor.UserManagement.UI;

/// <summary>The school year as "3º ano", whether the record holds "3" or already "3º ano".</summary>
public class UserSchoolYearParser : UserInfoParser
{
    public override void Parse(UserInfoUI userInfoUI, User user, string key)
    {
        if (userInfoUI.GetComponent<Label>() is { } label && user.Info.TryGetValue(key, out var value))
            label.Text = DisplayText.SchoolYear(value);
    }
}
