/*
 * Moves the content of the ScrollRect on the same object by one fixed step per arrow press, unless
 * the focused control needs the arrows itself.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.UI;

/// <summary>Scrolls a list with the up and down arrows while no text field or drop-down takes them.</summary>
public class ScrollKeysUI : Component
{
    internal float _step = 60f;
    [NonSerialized] private ScrollRect? _scroll;

    protected override void Awake() => _scroll = GetComponent<ScrollRect>();

    protected override void Update()
    {
        if (_scroll?.Content is null || !GameObject.ActiveInHierarchy)
            return;
        var selected = EventSystem.In(Runtime)?.SelectedObject;
        if (selected is not null && (selected.GetComponent<InputField>() is not null || selected.GetComponent<Dropdown>() is not null))
            return;
        // GetKeyDown gives one step per press, and down wins if both arrows go down in the same
        // frame.
        var delta = Runtime.Input.GetKeyDown(Key.DownArrow) ? _step : Runtime.Input.GetKeyDown(Key.UpArrow) ? -_step : 0f;
        if (delta == 0f)
            return;
        // Raising the content brings lower rows into view; Clamp must follow to pull back a step
        // past either end.
        _scroll.Content.AnchoredPosition += new Vector2(0f, delta);
        _scroll.Clamp();
    }
}
