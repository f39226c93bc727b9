using Quillmoor.Game.Tests.Support;

namespace Quillmoor.Game.Tests.Content;

/// <summary>
/// Every shipped screen, each of its pop-ups and every question, drawn as a player sees them: each line of
/// text reaches 4.5:1 (3:1 when large) against what is really painted under it, headers and badges included.
/// </summary>
public sealed class ScreenContrastTests : ShippedScreensWalk
{
    private readonly List<string> _failures = new();

    public ScreenContrastTests(ContestServerFixture server)
        : base(server)
    {
    }

    protected override void Look(string screen, Func<string, bool>? only) => _failures.AddRange(DrawnContrast.Failures(Host.Runtime, screen, only));

    [Fact]
    public async Task Every_line_of_text_on_every_screen_reads_against_what_is_drawn_under_it()
    {
        await WalkEveryScreen(everyQuestion: true);
        Assert.True(_failures.Count == 0, string.Join("\n", _failures.Distinct()));
    }
}
