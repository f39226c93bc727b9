/*
 * Start subscribes Verify to the sibling toggle's change event, and Verify passes each change to
 * the matching hook. Start raises neither hook itself, so the toggle's initial state is not
 * announced.
 */
using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.UI;

/// <summary>Turns its toggle's state into two hooks, one for on and one for off.</summary>
public class ToggleListener : Component
{
    internal Hook _onChecked = new();
    internal Hook _onUnchecked = new();
    [NonSerialized] private Toggle? _toggle;

    public Hook OnChecked => _onChecked;
    public Hook OnUnchecked => _onUnchecked;

    protected override void Start()
    {
        _toggle = GetComponent<Toggle>();
        // Removing first keeps Verify from being subscribed twice.
        _toggle?.OnValueChanged.RemoveListener(Verify);
        _toggle?.OnValueChanged.AddListener(Verify);
    }

    public virtual void Verify(bool value)
    {
        if (value)
            _onChecked.Invoke();
        else
            _onUnchecked.Invoke();
    }

    protected override void OnDestroy()
    {
        // The toggle may already have been destroyed.
        if (EngineObject.Alive(_toggle))
            _toggle.OnValueChanged.RemoveListener(Verify);
    }
}
