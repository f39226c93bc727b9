/*
 * Exercises a dropdown through its Value property and through taps on its open list. Each case
 * attaches a listener that collects the reported indexes, so a missing, repeated or unwanted
 * notification shows up as a different list. The scene is settled after the dropdown is built and
 * before it is used.
 */
using System.Numerics;
using Quillmoor.Engine.UI;

namespace Quillmoor.Engine.Tests.UI;

public sealed class DropdownTests
{
    private static readonly string[] States = ["Acre", "Bahia", "Ceará", "Pará", "São Paulo"];

    [Fact]
    public void Setting_the_index_selects_that_option_and_reports_it_once()
    {
        var ui = new UiScene();
        var dropdown = UiFactory.CreateDropdown(ui.Root, new Vector2(300, 50), States);
        var reports = new List<int>();
        dropdown.OnValueChanged.AddListener(reports.Add);
        ui.Settle();

        // Of these four assignments two report: the first 2 changes the value, the second does
        // not, 99 is clamped to index 4, and the last one skips the listeners yet still updates
        // the value and the caption.
        dropdown.Value = 2;
        dropdown.Value = 2;
        dropdown.Value = 99; // past the end: the last option
        dropdown.SetValueWithoutNotify(0);

        Assert.Equal([2, 4], reports);
        Assert.Equal(0, dropdown.Value);
        Assert.Equal("Acre", dropdown.CaptionText!.Text);
    }

    [Fact]
    public void Tapping_an_option_of_the_open_list_selects_it_and_closes_the_list()
    {
        var ui = new UiScene();
        var dropdown = UiFactory.CreateDropdown(ui.Root, new Vector2(300, 50), States);
        var reports = new List<int>();
        dropdown.OnValueChanged.AddListener(reports.Add);
        ui.Settle();

        ui.Host.Tap(dropdown);
        Assert.True(dropdown.IsExpanded);
        // ShownItems is read while the list is open, and its order must match States for items[3]
        // to be "Pará".
        var items = dropdown.ShownItems;
        Assert.Equal(States, items.Select(i => i.GetComponentInChildren<Label>()!.Text));

        ui.Host.Tap(items[3]);

        Assert.False(dropdown.IsExpanded);
        Assert.Equal([3], reports);
        Assert.Equal("Pará", dropdown.CaptionText!.Text);
    }

    [Fact]
    public void Tapping_outside_the_open_list_closes_it_without_a_change()
    {
        var ui = new UiScene();
        var dropdown = UiFactory.CreateDropdown(ui.Root, new Vector2(300, 50), States);
        var reports = new List<int>();
        dropdown.OnValueChanged.AddListener(reports.Add);
        ui.Settle();

        ui.Host.Tap(dropdown);
        // This point lies away from both the dropdown and its list, so the tap can only dismiss.
        ui.Host.Tap(new Vector2(10, 700));

        Assert.False(dropdown.IsExpanded);
        Assert.Empty(reports);
    }
}
