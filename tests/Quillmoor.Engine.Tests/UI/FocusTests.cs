/*
 * Covers keyboard focus: which control Tab, the arrows and Escape act on, and how the focused
 * control is marked on screen. Keys go in through the headless host, and the result is read from
 * the event system's selected object or from the frame's draw list.
 */
using System.Numerics;
using Quillmoor.Engine.UI;

namespace Quillmoor.Engine.Tests.UI;

public sealed class FocusTests
{
    private static GameObject? Selected(UiScene ui) => ui.Host.Runtime.GetSystem<EventSystem>()!.SelectedObject;

    [Fact]
    public void An_open_pop_up_keeps_tab_and_the_arrows_inside_and_esc_cancels_it()
    {
        var ui = new UiScene();
        // Sits above the pop-up's buttons, where the up arrow would land if focus could leave the
        // scope.
        var behind = ui.Button("behind", new Vector2(0, 200), new Vector2(200, 60));
        // Nearer to the right of "yes" than "no" is, but behind the pop-up.
        ui.Button("behind right", new Vector2(-40, 30), new Vector2(60, 40));
        var popup = GameObject.CreateUI("Popup", ui.Root);
        var scope = popup.AddComponent<FocusScope>();
        var cancelled = 0;
        scope.OnCancel.AddListener(() => cancelled++);
        var yes = ui.Button("yes", new Vector2(-150, 0), new Vector2(200, 60), popup.Transform);
        var no = ui.Button("no", new Vector2(150, 0), new Vector2(200, 60), popup.Transform);
        ui.Settle();

        var seen = new List<string>();
        // Four presses are more than the pop-up's two buttons, so focus has to wrap around inside
        // it rather than run out at the end.
        for (var i = 0; i < 4; i++)
        {
            ui.Host.PressKey(Key.Tab);
            seen.Add(Selected(ui)!.Name);
        }
        ui.Host.PressKey(Key.UpArrow);
        seen.Add(Selected(ui)!.Name);
        // Fixes the starting point, since the button selected after the up arrow is not asserted.
        ui.Host.Runtime.GetSystem<EventSystem>()!.SetSelectedGameObject(yes.GameObject);
        ui.Host.PressKey(Key.RightArrow);
        Assert.Same(no.GameObject, Selected(ui));
        ui.Host.PressKey(Key.Escape);

        Assert.DoesNotContain("behind", seen);
        Assert.Contains(yes.Name, seen);
        Assert.Contains(no.Name, seen);
        Assert.Equal(1, cancelled);

        // Once its scope is inactive the pop-up no longer holds focus, and Tab reaches the buttons
        // behind it.
        popup.SetActive(false);
        ui.Host.PressKey(Key.Tab);
        Assert.Same(behind.GameObject, Selected(ui));
    }

    [Fact]
    public void The_control_the_keyboard_is_on_carries_a_visible_ring()
    {
        var ui = new UiScene();
        ui.Host.Runtime.Display.FocusRingColor = new Color(1, 0, 0);
        var button = ui.Button("b", Vector2.Zero, new Vector2(200, 60));
        ui.Settle();
        // Counts pure red quads, a colour set for the ring above so that the button's own quads
        // are not counted. A focused button adds four of them.
        int Rings() => ui.Host.Runtime.Display.DrawList.Items.ToArray().Count(c => c.Kind == DrawKind.Quad && c.Color == new Color(1, 0, 0));
        Assert.Equal(0, Rings());
        ui.Host.PressKey(Key.Tab);
        Assert.Same(button.GameObject, Selected(ui));
        Assert.Equal(4, Rings());
    }
}
