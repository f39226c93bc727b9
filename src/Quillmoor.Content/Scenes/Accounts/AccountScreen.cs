using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.Content.Scenes.Accounts;

/// <summary>
/// The frame of an account screen: a canvas with the backdrop, and the screen's own controls under one display
/// group, which the pop-ups switch off while they are open so the keyboard stays inside them.
/// </summary>
public static class AccountScreen
{
    public static (Transform Canvas, Transform Screen, DisplayGroup Behind) Create(float sunX = 0.9f)
    {
        var canvas = UiFactory.CreateCanvas().Transform;
        var screen = GameObject.CreateUI("Screen", canvas);
        screen.RectTransform!.Stretch();
        var behind = screen.AddComponent<DisplayGroup>();
        Backdrop.AddTo(screen.Transform, sunX);
        Quillmoor.UI.FocusRingUI.Create(Theme.Ink);
        return (canvas, screen.Transform, behind);
    }
}
