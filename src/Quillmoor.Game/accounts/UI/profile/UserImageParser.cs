using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.UserManagement.UI;

/// <summary>Shows the picture named in the user's record (the avatar), when the app has it.</summary>
public class UserImageParser : UserInfoParser
{
    public override void Parse(UserInfoUI userInfoUI, User user, string key)
    {
        var image = userInfoUI.GetComponent<Image>();
        if (image is not null && user.Info.TryGetValue(key, out var name) && userInfoUI.Runtime.Resources.Load<Sprite>(name) is { } sprite)
            image.Sprite = sprite;
    }
}
