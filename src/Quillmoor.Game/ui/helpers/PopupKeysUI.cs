using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Games.UI;

namespace Quillmoor.UI;

/// <summary>
/// Makes a pop-up usable by keyboard alone: while it is open the screen behind takes no input (so Tab stays
/// inside), its first control takes the focus, and Esc closes it.
/// </summary>
public class PopupKeysUI : Component
{
    internal Panel? _panel;
    internal DisplayGroup? _behind;
    internal Selectable? _first;
    internal Hook _onEscape = new();

    [NonSerialized] private bool _wasOpen;

    public Hook OnEscape => _onEscape;

    // A closed pop-up's object is switched off, so it hands the screen back here rather than in a later frame.
    protected override void OnDisable()
    {
        if (!_wasOpen)
            return;
        _wasOpen = false;
        if (_behind is not null)
            _behind.Interactable = true;
    }

    protected override void Update()
    {
        var open = _panel is not null && _panel.OnScreen;
        if (open != _wasOpen)
        {
            _wasOpen = open;
            if (_behind is not null)
                _behind.Interactable = !open;
            if (open && _first is not null && EventSystem.In(Runtime)?.SelectedObject?.Transform.IsChildOf(Transform) != true)
                _first.Select();
            return;
        }
        if (open && Runtime.Input.GetKeyDown(Key.Escape))
        {
            if (_onEscape.ListenerCount > 0 || _onEscape.AuthoredCount > 0)
                _onEscape.Invoke();
            else
                _panel!.Close();
        }
    }
}
