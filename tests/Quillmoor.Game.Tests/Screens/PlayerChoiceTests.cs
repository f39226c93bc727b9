/*
 * Logs in with two children, taps one home card and checks that this child becomes the current
 * player and appears on the profile, once for each card.
 */
using Quillmoor.Content.Scenes.Accounts;
using Quillmoor.Contest.UI;
using Quillmoor.Engine;
using Quillmoor.Engine.Testing;
using Quillmoor.Engine.UI;
using Quillmoor.Game.Tests.Support;
using Quillmoor.UserManagement;

namespace Quillmoor.Game.Tests.Screens;

/// <summary>The home screen's child cards: the card tapped is the child whose profile opens.</summary>
public sealed class PlayerChoiceTests(ContestServerFixture server) : ScreenJourneyTest(server)
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public async Task The_tapped_card_is_the_child_whose_profile_opens(int card)
    {
        var account = await Server.CreateAccountAsync(players: 2);
        LogIn(account.Email, account.Password);
        Until(() => Shown<PlayerSelectorUI>().Count == 2, "both children's cards");
        // Sorting by horizontal position makes card 0 the leftmost, whatever order the search
        // returns.
        var chosen = Shown<PlayerSelectorUI>().OrderBy(s => s.Transform.Position.X).ToList()[card];
        // Taken before the tap, because the cards belong to the scene that is about to be left.
        var expected = chosen.Player!;

        Host.Tap(chosen);
        Until(() => Host.Runtime.Scenes.ActiveScene!.Name == ProfileScene.Name, "the child's profile");
        Host.StepFrames(2);

        // Compares the object itself, so two children with equal data could not be confused.
        Assert.Same(expected, AccountController.Instance.Account!.CurrentPlayer);
        Assert.Contains(Shown<Label>(), l => l.Text.Contains(expected.FirstName));
    }
}
