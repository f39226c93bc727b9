using Quillmoor.Engine;

namespace Quillmoor.UserManagement.UI;

/// <summary>A profile page: fills each of its labels and pictures.</summary>
public class UserProfileUI : Component
{
    internal UserInfoUI[] _userInfos = [];

    public virtual void Initialize()
    {
        foreach (var info in _userInfos)
            if (EngineObject.Alive(info))
                info.Parse();
    }
}
