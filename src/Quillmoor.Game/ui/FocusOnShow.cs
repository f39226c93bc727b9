using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.Games.UI;

/// <summary>Gives the keyboard focus to this control whenever it appears (a "Continuar" shown at the end of a question).</summary>
public class FocusOnShow : Component
{
    protected override void OnEnable()
    {
        if (Runtime.GetSystem<EventSystem>() is { } events)
            events.SetSelectedGameObject(GameObject);
    }
}
