using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.UserManagement.UI;

/// <summary>Shows one key of a user on a profile label: names, e-mail and gender by name, other keys from the record.</summary>
public class UserInfoParser : Asset
{
    public virtual void Parse(UserInfoUI userInfoUI, User user, string key)
    {
        var label = userInfoUI.GetComponent<Label>();
        if (label is null)
            return;
        switch (key)
        {
            case "firstName":
                label.Text = user.FirstName;
                break;
            case "lastName":
                label.Text = user.LastName;
                break;
            case "fullName":
                label.Text = user.FullName;
                break;
            case "email":
                label.Text = user.Email;
                break;
            case "gender":
                label.Text = user.Gender.ToString();
                break;
            default:
                if (user.Info.TryGetValue(key, out var value))
                    label.Text = value;
                break;
        }
    }
}
