using Quillmoor.Engine;
using Quillmoor.Engine.Testing;
using Quillmoor.Engine.UI;
using Quillmoor.Game.Tests.Support;
using Quillmoor.Utilities;

namespace Quillmoor.Game.Tests.Content;

/// <summary>
/// The family's screens (accounts, children, progress, rankings, seasons, quests) and their pop-ups, at the
/// normal text size and with "Letras maiores": no line of text sits on another, hides under something drawn
/// after it, or runs off the screen.
/// </summary>
public sealed class ScreenLayoutTests : ShippedScreensWalk
{
    private readonly List<string> _faults = new();

    public ScreenLayoutTests(ContestServerFixture server)
        : base(server)
    {
    }

    protected override void Look(string screen, Func<string, bool>? only)
        => _faults.AddRange(DrawnLayout.Faults(Host.Runtime, screen).Where(f => only is null || only(f.Split('"')[1])));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task No_text_overlaps_hides_or_runs_off_the_screen(bool largerText)
    {
        Context.Get<SettingsController>().SetLargerText(largerText);
        await WalkEveryScreen(everyQuestion: false, playScreens: false);
        Assert.True(_faults.Count == 0, string.Join("\n", _faults.Distinct()));
    }

    [Fact]
    public async Task The_recovery_answer_fits_below_the_e_mail_field_with_larger_text()
    {
        Context.Get<SettingsController>().SetLargerText(true);
        var account = await Server.CreateAccountAsync(players: 0);
        Host.Tap(ButtonNamed("Esqueci minha senha"));
        Host.StepFrames(2);
        Host.Tap(Shown<InputField>().Single(f => f.Transform.Parent!.Name == "E-mail"));
        Host.Type(account.Email);
        Host.Tap(ButtonNamed("Enviar link"));
        Until(() => Shown<Label>().Any(l => l.Text.StartsWith("Este computador", StringComparison.Ordinal)), "the recovery answer");
        Host.StepSeconds(0.5f, 0.1f);

        Assert.Empty(DrawnLayout.Faults(Host.Runtime, "recovery"));
        Assert.DoesNotContain(Shown<Label>(), l => l.Text.Contains("Smtp", StringComparison.Ordinal));
    }
}
