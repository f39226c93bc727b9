/*
 * Covers toggles, alone in their group or competing with others, and sliders limited to whole
 * numbers. State is changed both by pointer and from code, since the same rules have to hold
 * either way. The slider cases collect reported values in a list to show that listeners hear of
 * real changes and not of every assignment or frame.
 */
using System.Numerics;
using Quillmoor.Engine.UI;

namespace Quillmoor.Engine.Tests.UI;

public sealed class ToggleAndSliderTests
{
    [Fact]
    public void A_toggle_group_keeps_exactly_one_toggle_on()
    {
        var ui = new UiScene();
        var group = ui.Canvas.GameObject.AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        for (var i = 0; i < 3; i++)
        {
            toggles[i] = UiFactory.CreateToggle(ui.Root, $"Opção {i}", new Vector2(300, 60), group, $"T{i}");
            // Toggles 60 units high are set 100 apart, so a tap on one cannot touch its neighbour.
            toggles[i].RectTransform.AnchoredPosition = new Vector2(0, 100 - i * 100);
        }
        ui.Settle();
        int OnCount() => toggles.Count(t => t.IsOn);

        Assert.True(toggles[0].IsOn); // the group switched the first on at start
        Assert.Equal(1, OnCount());

        ui.Host.Tap(toggles[1]);
        Assert.Equal([false, true, false], toggles.Select(t => t.IsOn));

        ui.Host.Tap(toggles[1]); // tapping the one that is on cannot leave none
        Assert.Equal([false, true, false], toggles.Select(t => t.IsOn));

        // Setting IsOn from code goes through the group too, and switches the other toggle off
        // without a tap.
        toggles[2].IsOn = true;
        Assert.Equal([false, false, true], toggles.Select(t => t.IsOn));
        // The check mark's graphic follows the state: disabled when off, enabled when on.
        Assert.False(toggles[0].Graphic!.Enabled);
        Assert.True(toggles[2].Graphic!.Enabled);
    }

    [Fact]
    public void A_group_that_allows_switching_off_can_have_none_on()
    {
        var ui = new UiScene();
        var group = ui.Canvas.GameObject.AddComponent<ToggleGroup>(g => g.AllowSwitchOff = true);
        var a = UiFactory.CreateToggle(ui.Root, "a", new Vector2(300, 60), group);
        ui.Settle();
        Assert.False(a.IsOn);

        // The first tap switches the toggle on and the second switches it off again, which this
        // group permits.
        ui.Host.Tap(a);
        ui.Host.Tap(a);

        Assert.False(a.IsOn);
    }

    [Fact]
    public void A_whole_number_slider_reports_each_change_once_while_dragged()
    {
        var ui = new UiScene();
        var slider = UiFactory.CreateSlider(ui.Root, new Vector2(500, 40), 0, 10, wholeNumbers: true);
        var reports = new List<float>();
        slider.OnValueChanged.AddListener(reports.Add);
        ui.Settle();
        var track = slider.RectTransform.WorldRect;

        // Many small moves: most frames land on the same integer as the frame before.
        ui.Host.Drag(new Vector2(track.X + 1, track.Center.Y), new Vector2(track.XMax + 50, track.Center.Y), steps: 60);

        // Starts at 1 because the slider already stands at 0, and holds each number once despite
        // the many moves that round to it.
        Assert.Equal(Enumerable.Range(1, 10).Select(i => (float)i), reports);
        Assert.Equal(10f, slider.Value);
        Assert.All(reports, v => Assert.Equal(MathF.Round(v), v));
    }

    [Fact]
    public void Setting_a_slider_to_a_value_that_rounds_to_the_same_number_reports_nothing()
    {
        var ui = new UiScene();
        var slider = UiFactory.CreateSlider(ui.Root, new Vector2(500, 40), 0, 100, wholeNumbers: true);
        var reports = new List<float>();
        slider.OnValueChanged.AddListener(reports.Add);

        // 57.4 rounds to 57 and is reported, and 56.6 rounds to the same 57 and is not. 150 is
        // clamped to 100 and reported, and 100.2 ends at 100 again without a report.
        slider.Value = 57.4f;
        slider.Value = 56.6f;
        slider.Value = 150f;
        slider.Value = 100.2f;

        Assert.Equal([57f, 100f], reports);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_ignores_the_pointer()
    {
        var ui = new UiScene();
        var slider = UiFactory.CreateSlider(ui.Root, new Vector2(500, 40), 0, 10, wholeNumbers: true);
        slider.Interactable = false;
        ui.Settle();

        // The slider reaches from -250 to 250, so this tap lands on the track near its upper end
        // and would give a value well above 0 if it were accepted.
        ui.Host.Tap(UiScene.Screen(200, 0));

        Assert.Equal(0f, slider.Value);
    }
}
