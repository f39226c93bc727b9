using Quillmoor.Engine;

namespace Quillmoor.Contest;

/// <summary>In game scenes: also freezes every timer and tween while the connection is lost.</summary>
public class OnlineCheck : Connection.OnlineCheck
{
    protected override void CheckStatus(bool status)
    {
        base.CheckStatus(status);
        if (status)
        {
            Runtime.Timers.ResumeAll();
            Runtime.Tweens.ResumeAll();
        }
        else
        {
            Runtime.Timers.PauseAll();
            Runtime.Tweens.PauseAll();
        }
    }
}
