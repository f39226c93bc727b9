/*
 * Checks which control receives a tap when several lie under the pointer. Buttons add their name
 * to a shared clicks list, so the list shows who was hit and in what order, and an empty list
 * means that the tap was swallowed or cancelled. The cases vary one thing at a time: sibling
 * order, canvas order, display groups, interactability and pointer movement between press and
 * release.
 */
using System.Numerics;
using Quillmoor.Engine.UI;

namespace Quillmoor.Engine.Tests.UI;

public sealed class TapRoutingTests
{
    [Fact]
    public void A_tap_reaches_only_the_topmost_of_overlapping_buttons()
    {
        var ui = new UiScene();
        var clicks = new List<string>();
        // "below" spans x from -100 to 100 and "above" from -50 to 150. The tap at 0 hits both and
        // goes to the later sibling, while the one at -90 hits "below" alone.
        ui.Button("below", Vector2.Zero, new Vector2(200, 100), clicks: clicks);
        ui.Button("above", new Vector2(50, 0), new Vector2(200, 100), clicks: clicks);
        ui.Settle();

        ui.Host.Tap(UiScene.Screen(0, 0));
        ui.Host.Tap(UiScene.Screen(-90, 0));

        Assert.Equal(["above", "below"], clicks);
    }

    [Fact]
    public void A_canvas_with_a_higher_sorting_order_is_on_top_whatever_the_creation_order()
    {
        var ui = new UiScene();
        var clicks = new List<string>();
        // This canvas is created before the "screen" button, so creation order alone would put it
        // underneath.
        var popup = UiFactory.CreateCanvas("Popup", sortingOrder: 10);
        ui.Button("popup", Vector2.Zero, new Vector2(200, 100), popup.Transform, clicks);
        ui.Button("screen", Vector2.Zero, new Vector2(200, 100), clicks: clicks);
        ui.Settle();

        ui.Host.Tap(UiScene.Screen(0, 0));

        Assert.Equal(["popup"], clicks);
    }

    [Theory]
    [InlineData(true, new string[0])]
    [InlineData(false, new[] { "button" })]
    public void A_display_group_over_a_button_stops_taps_only_while_it_blocks_them(bool blocksTaps, string[] expected)
    {
        var ui = new UiScene();
        var clicks = new List<string>();
        ui.Button("button", Vector2.Zero, new Vector2(200, 100), clicks: clicks);
        var overlay = UiFactory.CreateImage(ui.Root, "Overlay", new Vector2(600, 400), new Color(0, 0, 0, 0.5f));
        overlay.GameObject.AddComponent<DisplayGroup>(g => g.BlocksTaps = blocksTaps);
        ui.Settle();

        ui.Host.Tap(UiScene.Screen(0, 0));

        Assert.Equal(expected, clicks);
        // The point (250, 150) is on the 600 by 400 overlay but off the button, so the answer
        // depends on the overlay alone.
        Assert.Equal(blocksTaps, EventSystem.Current!.IsPointerOverUI(UiScene.Screen(250, 150)));
    }

    [Fact]
    public void A_group_that_passes_taps_lets_a_child_group_block_again()
    {
        var ui = new UiScene();
        var clicks = new List<string>();
        ui.Button("under", Vector2.Zero, new Vector2(200, 100), clicks: clicks);
        var panel = UiFactory.CreateRect(ui.Root, "Panel", new Vector2(600, 400));
        // Without a group of its own the inner image would inherit this setting and let the tap
        // through.
        panel.GameObject.AddComponent<DisplayGroup>(g => g.BlocksTaps = false);
        var inner = UiFactory.CreateImage(panel, "Inner", new Vector2(600, 400), Color.White);
        inner.GameObject.AddComponent<DisplayGroup>(g =>
        {
            // Cuts the inner group off from the panel's setting, so its own BlocksTaps applies.
            // The image has no click handler, yet it still stops the tap from reaching "under".
            g.IgnoreParentGroups = true;
            g.BlocksTaps = true;
        });
        ui.Settle();

        ui.Host.Tap(UiScene.Screen(0, 0));

        Assert.Empty(clicks);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("group")]
    public void A_button_that_is_not_interactable_ignores_taps_and_does_not_pass_them_on(string disabledBy)
    {
        var ui = new UiScene();
        var clicks = new List<string>();
        ui.Button("under", Vector2.Zero, new Vector2(200, 100), clicks: clicks);
        var holder = UiFactory.CreateRect(ui.Root, "Holder", new Vector2(300, 200));
        // Covers "under" exactly, so any click recorded would mean that the disabled button passed
        // the tap on or accepted it.
        var top = ui.Button("top", Vector2.Zero, new Vector2(200, 100), holder, clicks);
        // Two routes to the same result: the button's own flag, or a group on its parent. In both,
        // IsInteractable is false and the state is Disabled.
        if (disabledBy == "button")
            top.Interactable = false;
        else
            holder.GameObject.AddComponent<DisplayGroup>(g => g.Interactable = false);
        ui.Settle();

        ui.Host.Tap(UiScene.Screen(0, 0));

        Assert.Empty(clicks);
        Assert.False(top.IsInteractable());
        Assert.Equal(SelectionState.Disabled, top.CurrentState);
    }

    [Fact]
    public void A_press_that_slides_off_before_release_is_not_a_click()
    {
        var ui = new UiScene();
        var clicks = new List<string>();
        ui.Button("button", Vector2.Zero, new Vector2(200, 100), clicks: clicks);
        ui.Settle();

        // The press starts on the button and ends at x = 400, well past its edge at 100, so press
        // and release do not share a target.
        ui.Host.Drag(UiScene.Screen(0, 0), UiScene.Screen(400, 0));

        Assert.Empty(clicks);
    }
}
