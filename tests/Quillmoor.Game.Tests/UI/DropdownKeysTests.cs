/*
 * Types letters and presses keys on a focused city dropdown and checks which option is chosen.
 * Both tests start from Cities, whose option order fixes the expected indexes. The simulated time
 * between keystrokes matters, because it decides whether a letter extends the current search or
 * begins another.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Engine.Testing;
using Quillmoor.Engine.UI;
using Quillmoor.Game.Tests.Support;
using Quillmoor.UI;

namespace Quillmoor.Game.Tests.UI;

public sealed class DropdownKeysTests : GameTest
{
    private Dropdown Cities()
    {
        var dropdown = UiFactory.CreateDropdown(UiFactory.CreateCanvas().Transform, new Vector2(300, 50),
            ["Campinas", "Campo Limpo Paulista", "Santos", "São Carlos", "São Paulo", "Sorocaba"]);
        dropdown.GameObject.AddComponent<DropdownKeysUI>();
        Host.Step();
        dropdown.Select();
        Host.Step();
        return dropdown;
    }

    [Fact]
    public void Typed_letters_find_an_option_ignoring_accents_and_a_pause_starts_a_new_search()
    {
        var dropdown = Cities();
        Host.Type("sao p");
        Assert.Equal("São Paulo", dropdown.Options[dropdown.Value]);
        // Without this pause "campo" would be added to "sao p" and match nothing.
        Host.StepSeconds(1.5f, 0.25f);
        Host.Type("campo");
        Assert.Equal("Campo Limpo Paulista", dropdown.Options[dropdown.Value]);
        Host.StepSeconds(1.5f, 0.25f);
        // The same letter after a pause moves on from the current option: from index 1 to Santos
        // (2), then São Carlos (3).
        Host.Type("s");
        Host.StepSeconds(1.5f, 0.25f);
        Host.Type("s");
        Assert.Equal("São Carlos", dropdown.Options[dropdown.Value]);
    }

    [Fact]
    public void The_arrows_step_through_a_closed_list_and_esc_closes_an_open_one()
    {
        var dropdown = Cities();
        // From index 0 the presses give 1, 2 and back to 1.
        Host.PressKey(Key.DownArrow);
        Host.PressKey(Key.DownArrow);
        Host.PressKey(Key.UpArrow);
        Assert.Equal(1, dropdown.Value);
        Assert.Same(dropdown.GameObject, EventSystem.Current!.SelectedObject);

        Host.PressKey(Key.Return);
        Assert.True(dropdown.IsExpanded);
        Host.PressKey(Key.Escape);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(1, dropdown.Value);
    }
}
