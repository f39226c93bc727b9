using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Games.UI;

namespace Quillmoor.UI;

/// <summary>
/// Makes a pop-up usable by keyboard alone: while it is open the screen behind takes no input (so Tab stays
/// inside), its first control takes the focus, and Esc closes it. Once it closes, the focus goes back to the
/// control that had it before.
/// </summary>
public class PopupKeysUI : Component
{
    internal Panel? _panel;
    internal DisplayGroup? _behind;
    internal Selectable? _first;
    internal Hook _onEscape = new();

    [NonSerialized] private bool _wasOpen;
    [NonSerialized] private GameObject? _focusBefore;

    public Hook OnEscape => _onEscape;

    // Opening switches the pop-up on before anything in it takes the focus: what has it now is what gets it back.
    protected override void OnEnable() => Remember();

    private void Remember()
    {
        var selected = EventSystem.In(Runtime)?.SelectedObject;
        if (selected is not null && !selected.Transform.IsChildOf(Transform))
            _focusBefore = selected;
    }

    // A closed pop-up's object is switched off, so it hands the screen back here rather than in a later frame.
    protected override void OnDisable()
    {
        if (!_wasOpen)
            return;
        _wasOpen = false;
        if (_behind is not null)
            _behind.Interactable = true;
        GiveFocusBack();
    }

    protected override void Update()
    {
        var open = _panel is not null && _panel.OnScreen;
        if (open != _wasOpen)
        {
            _wasOpen = open;
            if (_behind is not null)
                _behind.Interactable = !open;
            if (open)
                TakeFocus();
            else
                GiveFocusBack();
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

    private void TakeFocus()
    {
        Remember();
        if (EventSystem.In(Runtime)?.SelectedObject?.Transform.IsChildOf(Transform) != true)
            _first?.Select();
    }

    private void GiveFocusBack()
    {
        var before = _focusBefore;
        _focusBefore = null;
        var events = EventSystem.In(Runtime);
        if (events is null || before is null || !before.IsAlive || !before.ActiveInHierarchy)
            return;
        // Only when nothing else took the focus meanwhile (closing the pop-up may itself open a screen).
        var selected = events.SelectedObject;
        if (selected is not null && selected != before && !selected.Transform.IsChildOf(Transform))
            return;
        if (before.GetComponent<Selectable>() is { } control && control.IsInteractable())
            control.Select();
    }
}
