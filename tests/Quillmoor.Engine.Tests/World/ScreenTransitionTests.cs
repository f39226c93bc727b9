namespace Quillmoor.Engine.Tests.World;

public sealed class ScreenTransitionTests
{
    private readonly HeadlessHost _host = new();
    private readonly ScreenTransition _effect;
    /// <summary>
    /// Callbacks append here in the order they fire; xUnit creates a new instance per test, so each
    /// starts with an empty list.
    /// </summary>
    private readonly List<string> _calls = new();

    public ScreenTransitionTests()
    {
        WorldSystems.AddTo(_host.Runtime);
        // Something drawn after the world, as the interface would be; the overlay comes after it.
        _host.Runtime.AddSystem(new UiStandIn());
        WorldSystems.AddOverlayTo(_host.Runtime);
        _effect = new GameObject("camera").AddComponent<ScreenTransition>();
    }

    /// <summary>
    /// Clears the list before each step, so afterwards it holds only the last frame's commands. Ten
    /// frames make one second.
    /// </summary>
    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _host.Runtime.Display.DrawList.Clear();
            _host.Step(0.1f);
        }
    }

    [Fact]
    public void Asking_twice_runs_one_wipe()
    {
        Assert.True(_effect.StartOut(1f, TransitionMasks.Circle, 0f, () => _calls.Add("start 1"), () => _calls.Add("end 1")));
        Assert.False(_effect.StartOut(1f, TransitionMasks.Diamond, 0f, () => _calls.Add("start 2"), () => _calls.Add("end 2")));

        // Five frames of a one-second wipe give 0.5. Ten more run past its end, where the amount
        // stops at 1 and the refused request has left no callback or mask behind.
        Frames(5);
        Assert.Equal(0.5f, _effect.Amount, 4);
        Assert.True(_effect.IsRunning);
        Frames(10);

        Assert.Equal(["start 1", "end 1"], _calls);
        Assert.Equal(1f, _effect.Amount);
        Assert.Equal(TransitionMasks.Circle, _effect.Mask);
    }

    [Fact]
    public void An_out_wipe_waits_its_delay_then_covers_steadily_and_an_in_wipe_uncovers()
    {
        _effect.StartOut(0.5f, TransitionMasks.Blinds, 0.3f, () => _calls.Add("out start"), () => _calls.Add("out end"));
        // Two frames reach 0.2 of the 0.3 second delay, so nothing has started; the third starts
        // it. Four more cover 0.4 of 0.5 seconds, which is 0.8, and the next ends it.
        Frames(2);
        Assert.Empty(_calls);
        Frames(1);
        Assert.Equal(["out start"], _calls);
        Frames(4);
        Assert.Equal(0.8f, _effect.Amount, 4);
        Frames(1);
        Assert.Equal(["out start", "out end"], _calls);

        Assert.True(_effect.StartIn(0.5f, TransitionMasks.WipeLeft, 0f, null, () => _calls.Add("in end")));
        // An in wipe begins fully covered, before any frame has run, so the screen does not flash
        // clear between the two.
        Assert.Equal(1f, _effect.Amount);
        Frames(5);
        Assert.Equal(0f, _effect.Amount);
        Assert.Equal("in end", _calls[^1]);
    }

    [Fact]
    public void The_wipe_is_drawn_last_with_its_mask_amount_and_colour_and_not_at_all_when_clear()
    {
        _effect.Color = Color.Blue;
        Frames(1);
        Assert.DoesNotContain(_host.Runtime.Display.DrawList.Items.ToArray(), c => c.Kind == DrawKind.Wipe);

        _effect.StartOut(1f, TransitionMasks.Diamond);
        Frames(3);

        var last = _host.Runtime.Display.DrawList.Items[^1];
        Assert.Equal(DrawKind.Wipe, last.Kind);
        Assert.Same(TransitionMasks.Get(_host.Runtime.Resources, TransitionMasks.Diamond), last.Texture);
        // The wipe command carries its amount in Thickness: three frames of one second give 0.3.
        Assert.Equal(0.3f, last.Thickness, 4);
        Assert.Equal(Color.Blue, last.Color);
    }

    [Fact]
    public void An_unknown_mask_is_refused_loudly()
        => Assert.Throws<ArgumentException>(() => _effect.StartOut(1f, "zigzag"));

    [Theory]
    [InlineData(TransitionMasks.Circle)]
    [InlineData(TransitionMasks.WipeLeft)]
    [InlineData(TransitionMasks.Diamond)]
    [InlineData(TransitionMasks.Blinds)]
    public void Every_built_in_mask_is_grey_in_fine_steps(string name)
    {
        var mask = TransitionMasks.Get(_host.Runtime.Resources, name);
        var pixels = mask.Pixels!;
        var greys = new HashSet<int>();
        for (var i = 0; i < pixels.Length; i += 4)
        {
            // Red and blue hold the grey; green its fine part (a 256th of one step).
            Assert.Equal(pixels[i], pixels[i + 2]);
            // Joins both channels into one level, so red 2 with green 3 counts as 515 and differs
            // from red 2 with green 4.
            greys.Add(pixels[i] * 256 + pixels[i + 1]);
        }
        // A real wipe passes through many steps, not one hard edge.
        Assert.True(greys.Count > 16, $"{name} has only {greys.Count} grey levels");
    }

    [Fact]
    public void The_left_wipe_and_the_circle_cover_where_expected_first()
    {
        // Reads only the coarse grey: pixels are stored row by row, four bytes each, with red
        // first.
        static byte Grey(Texture t, int column, int row) => t.Pixels![(row * t.Width + column) * 4];
        var left = TransitionMasks.Get(_host.Runtime.Resources, TransitionMasks.WipeLeft);
        var circle = TransitionMasks.Get(_host.Runtime.Resources, TransitionMasks.Circle);

        // Lower greys are covered earlier: the left edge before the right, and the circle's corner
        // before its centre.
        Assert.True(Grey(left, 0, 10) < Grey(left, left.Width - 1, 10));
        Assert.True(Grey(circle, 0, 0) < Grey(circle, circle.Width / 2, circle.Height / 2));
        // Neighbouring pixels of a smooth mask differ in their fine part, so the edge has no flat runs (steps).
        var row = circle.Height / 2;
        // Compares each pixel in the left half of the middle row with its left neighbour; a pair
        // is flat only if red and green both match. A width of 256 would give 127 pairs and allow
        // at most 11 flat ones.
        var flat = Enumerable.Range(1, circle.Width / 2 - 1)
            .Count(c => circle.Pixels![(row * circle.Width + c) * 4] == circle.Pixels[(row * circle.Width + c - 1) * 4]
                        && circle.Pixels[(row * circle.Width + c) * 4 + 1] == circle.Pixels[(row * circle.Width + c - 1) * 4 + 1]);
        Assert.True(flat < circle.Width / 20, $"{flat} flat steps along the circle's middle row");
    }

    /// <summary>
    /// Puts one quad in every frame, so finding the wipe last shows that the overlay draws after
    /// other systems.
    /// </summary>
    private sealed class UiStandIn : IEngineSystem
    {
        public void Draw(Runtime runtime) => runtime.Display.DrawList.Quad(new Rect(0, 0, 10, 10), Color.White);
    }
}
