using Quillmoor.Engine;
using Quillmoor.Games.UI;

namespace Quillmoor.Utilities.UI;

/// <summary>Esc closes the pop-up on its object while it is on screen.</summary>
public class CloseOnEscape : Component
{
    [NonSerialized] private Panel? _panel;

    protected override void Awake() => _panel = GetComponent<Panel>();

    protected override void Update()
    {
        if (_panel is { OnScreen: true } && Runtime.Input.GetKeyDown(Key.Escape))
            _panel.Close();
    }
}
