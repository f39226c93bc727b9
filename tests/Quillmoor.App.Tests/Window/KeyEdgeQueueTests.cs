using Quillmoor.Engine;
using Quillmoor.Engine.Raylib;

namespace Quillmoor.App.Tests;

/// <summary>Key presses heard between frames reach the engine one a frame, each counted, never merged.</summary>
public sealed class KeyEdgeQueueTests
{
    /// <summary>
    /// Each frame: how many presses the window queued, and whether the key is down at the frame ("2u": two taps,
    /// up again; "1d": pressed and held). What the engine saw each frame: P pressed, R released, - neither.
    /// </summary>
    [Theory]
    [InlineData("2u,0u,0u,0u", "P R P R")]
    [InlineData("1u,0u", "P R")]
    [InlineData("1d,0d,0d,0u", "P - - R")]
    [InlineData("3u,0u,0u,0u,0u,0u", "P R P R P R")]
    [InlineData("1d,1d,0d,0u", "P R P R")]
    [InlineData("0d,0d,0u", "P - R")]
    public void Every_queued_press_reaches_the_engine_as_its_own_press(string frames, string seen)
    {
        var runtime = new Runtime();
        var input = runtime.Input;
        var queue = new KeyEdgeQueue(keys: 1);
        var shown = new List<string>();
        foreach (var frame in frames.Split(','))
        {
            queue.Feed(input, 0, Key.Backspace, frame[0] - '0', frame[1] == 'd');
            shown.Add(input.GetKeyDown(Key.Backspace) ? "P" : input.GetKeyUp(Key.Backspace) ? "R" : "-");
            runtime.Step(1f / 60f);
        }
        Assert.Equal(seen, string.Join(' ', shown));
    }

    [Fact]
    public void A_double_backspace_in_one_frame_deletes_two_characters_from_a_field()
    {
        using var host = new Quillmoor.Engine.Testing.HeadlessHost();
        var canvas = Quillmoor.Engine.UI.UiFactory.CreateCanvas("Canvas");
        var field = Quillmoor.Engine.UI.UiFactory.CreateInputField(canvas.RectTransform, new System.Numerics.Vector2(300, 60));
        host.Step();
        field.Select();
        field.Text = "12345";
        field.CaretPosition = 5;
        var queue = new KeyEdgeQueue(keys: 1);
        queue.Feed(host.Runtime.Input, 0, Key.Backspace, 2, down: false);
        for (var i = 0; i < 4; i++)
        {
            host.Step();
            queue.Feed(host.Runtime.Input, 0, Key.Backspace, 0, down: false);
        }
        Assert.Equal("123", field.Text);
    }
}
