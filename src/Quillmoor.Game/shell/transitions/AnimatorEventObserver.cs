using Quillmoor.Engine;

namespace Quillmoor.Games;

/// <summary>Turns an animation event carrying one chosen text into a hook.</summary>
public class AnimatorEventObserver : Component
{
    internal string _parameter = "";
    internal Hook _onEventFired = new();

    public Hook OnEventFired => _onEventFired;

    public virtual void EventObserver(string parameter)
    {
        if (string.Equals(parameter, _parameter, StringComparison.Ordinal))
            _onEventFired.Invoke();
    }
}
