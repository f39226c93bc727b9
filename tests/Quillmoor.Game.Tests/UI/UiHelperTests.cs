/*
 * Checks small UI helpers: colour parsing, the version label, a listener that splits a toggle into
 * two hooks, and scrolling to a row. Each test builds its controls through UiFactory and reads the
 * result from the control itself. Helpers that work through the frame loop get a Host.Step before
 * the test relies on them.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Game.Tests.Support;
using Quillmoor.UI;

namespace Quillmoor.Game.Tests.UI;

public sealed class UiHelperTests : GameTest
{
    /// <summary>
    /// Each channel is its byte divided by 255: 80 hex is 128, giving 0.50196. The short form
    /// doubles each digit, so "#f80" is FF8800 and its green is 136 / 255 = 0.53333.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 1f, 0.50196f, 0f, 1f)]
    [InlineData("#f80", 1f, 0.53333f, 0f, 1f)]
    [InlineData("#00000080", 0f, 0f, 0f, 0.50196f)]
    [InlineData("red", 1f, 0f, 0f, 1f)]
    public void Html_colours_parse(string text, float r, float g, float b, float a)
    {
        Assert.True(ColorConverter.TryParseHtmlString(text, out var c));
        Assert.Equal(new Vector4(r, g, b, a), new Vector4(c.R, c.G, c.B, c.A), new Vector4Comparer());
    }

    [Theory]
    [InlineData("")]
    [InlineData("#12")]
    [InlineData("#GGGGGG")]
    [InlineData("rosa")]
    public void Text_that_is_not_a_colour_leaves_the_graphic_as_it_was(string text)
    {
        var image = UiFactory.CreateImage(UiFactory.CreateCanvas().Transform, "Img", new Vector2(10, 10), Color.White);
        var converter = image.GameObject.AddComponent<ColorConverter>();
        // A colour other than the initial white is set first, so a failed parse that reset the
        // image would show.
        converter.SetColor("#336699");
        var before = image.Color;
        converter.SetColor(text);
        Assert.Equal(before, image.Color);
    }

    [Fact]
    public void The_version_label_reads_versao_and_the_installed_version()
    {
        Doubles.Application.Version = "1.2.3";
        var label = UiFactory.CreateLabel(UiFactory.CreateCanvas().Transform, "");
        label.GameObject.AddComponent<AppVersionUI>(v => v._labels = [label]);
        Host.Step();
        Assert.Equal("Versão 1.2.3", label.Text);
    }

    [Fact]
    public void A_toggle_listener_turns_on_and_off_into_two_hooks_until_it_is_destroyed()
    {
        var toggle = UiFactory.CreateToggle(UiFactory.CreateCanvas().Transform, "", new Vector2(40, 40));
        var listener = toggle.GameObject.AddComponent<ToggleListener>();
        var heard = new List<string>();
        listener.OnChecked.AddListener(() => heard.Add("on"));
        listener.OnUnchecked.AddListener(() => heard.Add("off"));
        // The frame lets the listener start following the toggle before its first change.
        Host.Step();
        toggle.IsOn = true;
        toggle.IsOn = false;
        // Only the listener is destroyed. The toggle lives on, and its next change must add no
        // third entry.
        EngineObject.Destroy(listener);
        toggle.IsOn = true;
        Assert.Equal(["on", "off"], heard);
    }

    [Fact]
    public void Scrolling_to_an_element_keeps_the_horizontal_position()
    {
        var scroll = UiFactory.CreateScrollView(UiFactory.CreateCanvas().Transform, new Vector2(300, 200));
        scroll.Horizontal = true;
        // Ten rows of 50 are taller than the view of 200, which leaves room to bring row 3 to the
        // top edge.
        var rows = Enumerable.Range(0, 10).Select(i => UiFactory.CreateImage(scroll.Content!, "Row " + i, new Vector2(300, 50), Color.White)).ToList();
        scroll.Content!.SizeDelta = new Vector2(200, scroll.Content.SizeDelta.Y);
        Host.Step();
        // A position other than zero reveals a scroll that resets the horizontal axis.
        scroll.Content.AnchoredPosition = new Vector2(-7, scroll.Content.AnchoredPosition.Y);
        scroll.ScrollToElementY(rows[3].RectTransform);
        Assert.Equal(-7, scroll.Content.AnchoredPosition.X);
        Assert.Equal(scroll.GameObject.RectTransform!.WorldRect.YMax, rows[3].RectTransform.WorldRect.YMax, 0.5f);
    }

    /// <summary>
    /// Compares by distance because the expected channels are rounded to five decimals.
    /// </summary>
    private sealed class Vector4Comparer : IEqualityComparer<Vector4>
    {
        public bool Equals(Vector4 x, Vector4 y) => Vector4.Distance(x, y) < 0.001f;

        /// <summary>
        /// Nearly equal vectors must share a hash code, and a constant is a simple way to guarantee
        /// that.
        /// </summary>
        public int GetHashCode(Vector4 obj) => 0;
    }
}
