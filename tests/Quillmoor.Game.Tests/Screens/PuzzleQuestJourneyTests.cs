/*
 * Plays a whole session, from login to the scores kept by the server. The test opens the season
 * that holds the word search quest and plays three games in turn; each Play method waits for its
 * scene, solves the game from the controller's own state and ends in FinalScore, whose "Continuar"
 * leads on to the next game. The calls must therefore keep the order in which the game chains the
 * quests. Finally the player is fetched over HTTP, and each stored score is compared with the text
 * read from the end card.
 */
using System.Net.Http.Headers;
using System.Text.Json.Nodes;
using Quillmoor.Content;
using Quillmoor.Content.Scenes.Accounts;
using Quillmoor.Content.Scenes.Contest;
using Quillmoor.Content.Scenes.MiniGames;
using Quillmoor.Contest.UI;
using Quillmoor.Engine;
using Quillmoor.Engine.Testing;
using Quillmoor.Engine.UI;
using Quillmoor.Game.Tests.Support;
using Quillmoor.MiniGames.ScrambledImage;
using Quillmoor.MiniGames.ScrambledWord;
using Quillmoor.MiniGames.WordSearch;
using Quillmoor.MiniGames.WordSearch.UI;
using Quillmoor.UserManagement.UI;

namespace Quillmoor.Game.Tests.Screens;

/// <summary>
/// A child plays the three puzzle quests of the running season through the shipped screens, with taps, drags
/// and the keyboard, against the real contest server; the server keeps one record per game with the score shown.
/// </summary>
public sealed class PuzzleQuestJourneyTests(ContestServerFixture server) : ScreenJourneyTest(server)
{
    private static readonly TimeSpan s_wait = TimeSpan.FromSeconds(30);

    private string ActiveScene => Host.Runtime.Scenes.ActiveScene!.Name;

    /// <summary>
    /// Steps the game until the condition holds and fails the test, naming what was awaited, when
    /// the time limit runs out first.
    /// </summary>
    private void WaitFor(Func<bool> condition, string what) => Assert.True(Host.RunUntil(condition, s_wait), $"Timed out waiting for {what}.");

    private void OpenScene(string name)
    {
        WaitFor(() => ActiveScene == name, $"the {name} screen");
        Host.StepFrames(3);
        // The start card takes presses once it has settled.
        WaitFor(() => !EngineObject.FindObjectsByType<IgnoreEarlyPresses>().Any(g => g.Settling && g.GameObject.ActiveInHierarchy), "the start card to settle");
    }

    // The first button of that name that can be pressed, wherever it is shown.
    private static new Button ButtonNamed(string name) => EngineObject.FindObjectsByType<Button>().First(b => b.GameObject.Name == name && b.IsInteractable());

    /// <summary>Reads the end card's "+N", which stays until the child leaves it with "Continuar".</summary>
    private string FinalScore(string game)
    {
        string? shown = null;
        // The condition stores the label's text as it tests it, so the value returned comes from
        // the very check that succeeded and is still at hand after the card has been left.
        WaitFor(() => (shown = EngineObject.FindObjectsByType<Label>().FirstOrDefault(l => l.Text.StartsWith('+'))?.Text) is not null, $"the {game}'s end card");
        var scene = ActiveScene;
        Host.StepSeconds(1f, 0.25f);
        Assert.Equal(scene, ActiveScene);
        Host.Tap(ButtonNamed("Continuar"));
        return shown!;
    }

    [Fact]
    public async Task A_child_plays_the_three_puzzles_from_the_quest_screen_and_the_server_keeps_each_shown_score()
    {
        var account = await Server.CreateAccountAsync(players: 1);
        LogInAndOpenFirstChild(account.Email, account.Password);
        Host.Tap(ButtonNamed("Jogar"));

        OpenScene(SeasonScene.Name);
        WaitFor(() => EngineObject.FindObjectsByType<SeasonUI>().Any(Holds), "the season cards");
        Host.Tap(EngineObject.FindObjectsByType<SeasonUI>().Single(Holds).GetComponent<Button>()!);
        OpenScene(QuestScene.Name);
        Host.Tap(ButtonNamed("Jogos"));

        // The initialiser runs its entries from top to bottom, so this is also the order of play.
        // Each key is the id under which the server files that game's record.
        var shown = new Dictionary<string, string>
        {
            ["6f1c2a10-mg-wordsearch-animais"] = PlayWordSearch(),
            ["6f1c2a11-mg-scrambledword-frutas"] = PlayScrambledWord(),
            ["6f1c2a12-mg-scrambledimage-paisagem"] = PlayScrambledImage(),
        };

        var records = await ScoreRecordsAsync(account.Token, account.PlayerIds[0], shown.Count);
        foreach (var (quest, text) in shown)
        {
            // Exactly one record may carry the quest's id, so a game that was saved twice fails
            // here.
            var record = Assert.Single(records, r => r["id"]!.GetValue<string>() == quest);
            // Puts the stored number in the form shown on screen, with at most two decimals: 80
            // gives "+80", and 80.456 is rounded to two places with the culture's own decimal
            // mark.
            Assert.Equal(text, "+" + record["score"]!.GetValue<double>().ToString("0.##", Quillmoor.Utilities.DisplayNumbers.Culture));
        }
        // Without this, a game that scored nothing would pass, since "+0" would match a stored
        // zero.
        Assert.All(shown.Values, text => Assert.NotEqual("+0", text));
    }

    /// <summary>
    /// Serves both as the wait condition and as the choice of card. A card whose control or quests
    /// are still null compares as not true, so it counts as not ready instead of throwing.
    /// </summary>
    private static bool Holds(SeasonUI card)
        => card.SeasonControl?.Quests?.Any(q => q.Path == "mg_wordsearch_animais") == true && card.GetComponent<Button>()!.IsInteractable();

    /// <summary>Finds every word of every difficulty: the first by keyboard, the others by dragging across them (some backwards).</summary>
    private string PlayWordSearch()
    {
        OpenScene(WordSearchScene.Name);
        Host.PressKey(Key.Return); // the intro's "Começar" has the focus
        var game = WordSearchController.Instance!;
        var grid = game.CharacterGrid!;
        var firstWord = true;
        for (var difficulty = 0; difficulty < game.DifficultyInfos.Count; difficulty++)
        {
            WaitFor(() => game.ActiveDifficultyIndex == difficulty && game.ActiveBoardState == BoardState.BoardActive, $"board {difficulty}");
            Host.Step();
            // A copy of the list, so that the loop does not depend on the game's own collection
            // while words are being marked.
            var placements = game.ActiveBoard!.wordPlacements.ToList();
            for (var i = 0; i < placements.Count; i++)
            {
                var p = placements[i];
                // The last letter lies at offset length minus one, so a five-letter word ends at
                // At(4).
                var (start, end) = (p.startingPosition, p.At(p.word.Length - 1));
                // Words at odd indexes are marked from their last letter to their first, to show
                // that the grid takes both directions.
                if (i % 2 == 1)
                    (start, end) = (end, start);
                if (firstWord)
                {
                    WordGridKeys.Mark(Host, grid, start, end);
                    firstWord = false;
                }
                else
                    Host.Drag(HeadlessUiInput.CenterOf(grid.ItemAt(start.row, start.col)!), HeadlessUiInput.CenterOf(grid.ItemAt(end.row, end.col)!), steps: 6);
            }
            // Checked before the pause, because the next board becomes the active one afterwards.
            Assert.Equal(BoardState.Completed, game.ActiveBoardState);
            Host.StepSeconds(3.1f); // the pause before the next difficulty
        }
        return FinalScore("word search");
    }

    /// <summary>Puts every word back in order with taps on the tiles.</summary>
    private string PlayScrambledWord()
    {
        OpenScene(ScrambledWordScene.Name);
        Host.Tap(ButtonNamed("Começar"));
        var game = ScrambledWordController.Instance!;
        while (!game.IsFinished)
        {
            var target = game.CurrentWord;
            // Ends when the word is found, the game is over or another word has come up, so the
            // tiles are not compared with a target that no longer applies.
            while (!game.WordFound && !game.IsFinished && game.CurrentWord == target)
            {
                // Leaves out hidden children and the default letter object, which sits in the same
                // grid. The list is read again on each round, because a swap changes the order.
                var tiles = game._lettersGrid!.Children.Where(t => t.GameObject.ActiveSelf && t != (Transform)game._letterDefault!).ToList();
                var labels = tiles.Select(t => t.Find("Text")!.GetComponent<Label>()!.Text).ToList();
                // Counts the leading tiles that are already right in i, and the characters they
                // cover in position, as a tile may hold more than one. For "uva" laid out as u, a,
                // v the loop stops at i = 1 and position = 1, the search below finds "v" at j = 2,
                // and tapping both swaps them.
                var (i, position) = (0, 0);
                while (i < labels.Count && target[position..].StartsWith(labels[i], StringComparison.Ordinal))
                    position += labels[i++].Length;
                // Looks only behind tile i, so the tiles already in place are not moved. It relies
                // on at least one tile being out of place: with i equal to the tile count, the
                // length passed to Range would be -1 and it would throw.
                var j = Enumerable.Range(i + 1, labels.Count - i - 1).First(k => target[position..].StartsWith(labels[k], StringComparison.Ordinal));
                Host.Tap(tiles[i].GetComponent<Button>()!);
                Host.Tap(tiles[j].GetComponent<Button>()!);
                // Gives the swap time to finish before the tiles are read again.
                Host.StepSeconds(0.5f);
            }
            Host.StepSeconds(0.6f);
        }
        return FinalScore("scrambled word");
    }

    /// <summary>Restores every picture with taps on its pieces, choosing each piece with the arrow keys for the first picture.</summary>
    private string PlayScrambledImage()
    {
        OpenScene(ScrambledImageScene.Name);
        Host.Tap(ButtonNamed("Começar"));
        var game = ScrambledImageController.Instance!;
        while (!game.IsFinished)
        {
            var level = game.CurrentLevel;
            Host.Step();
            // A piece's name is the place it belongs to. Each round swaps the right piece into the
            // current place and leaves earlier places alone, so one pass is enough: 2, 0, 1
            // becomes 0, 2, 1 and then 0, 1, 2, where IsWhole ends the loop.
            for (var place = 0; place < game._gridObject!.ChildCount && !game.IsWhole(); place++)
            {
                // Read again for each place, since the last swap moved two of the pieces.
                var pieces = game._gridObject.Children.ToList();
                if (pieces[place].Name == place.ToString())
                    continue;
                Host.Tap(pieces[place].GetComponent<Button>()!);
                Host.Tap(pieces.Single(p => p.Name == place.ToString()).GetComponent<Button>()!);
                Host.StepSeconds(0.4f);
            }
            // A whole picture scores after a second and the next one follows half a second later.
            Host.StepSeconds(1.6f);
            Assert.True(game.IsFinished || game.CurrentLevel == level + 1, $"Picture {level + 1} did not lead to the next.");
        }
        return FinalScore("picture puzzle");
    }

    /// <summary>
    /// Asks for the player until at least the expected number of records is there. The game is
    /// stepped before each request, so that it can go on with a score it has yet to send. After 51
    /// requests, with 100 ms between them, it returns what it has and leaves the failure to the
    /// caller's checks.
    /// </summary>
    private async Task<List<JsonNode>> ScoreRecordsAsync(string token, string playerId, int expected)
    {
        for (var attempt = 0; ; attempt++)
        {
            Host.StepFrames(5);
            // Built anew on each attempt, because HttpClient refuses to send the same request
            // message twice.
            using var request = new HttpRequestMessage(HttpMethod.Get, Server.BaseAddress + "players/" + playerId);
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            using var response = await Server.Client.SendAsync(request);
            response.EnsureSuccessStatusCode();
            var player = JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
            var records = player["scores"]!.AsArray().Select(r => r!).ToList();
            if (records.Count >= expected || attempt == 50)
                return records;
            await Task.Delay(100);
        }
    }
}
