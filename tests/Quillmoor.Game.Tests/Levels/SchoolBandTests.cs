/*
 * Composes the whole game, gives the child a school year, opens a packaged scene and reads the
 * tunings back from its live controller. `Read` turns a scene into a text of tuned values and a
 * best possible score; one theory compares the text with a table, another compares the score
 * across bands. Questions are checked apart, through the running challenge and its timer. The year
 * has to be chosen before the scene opens, because the values are read from the scene as it was
 * just built.
 */
using System.Globalization;
using Quillmoor.Challenges;
using Quillmoor.Content;
using Quillmoor.Content.Scenes.MiniGames;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Game.Tests.Support;
using Quillmoor.Levels;
using Quillmoor.MiniGames;
using Quillmoor.MiniGames.Bouncer;
using Quillmoor.MiniGames.ColorPath;
using Quillmoor.MiniGames.DownTheHill;
using Quillmoor.MiniGames.FindObject;
using Quillmoor.MiniGames.PopGame;
using Quillmoor.MiniGames.ScrambledImage;
using Quillmoor.MiniGames.ScrambledWord;
using Quillmoor.MiniGames.WordSearch;

namespace Quillmoor.Game.Tests.Levels;

/// <summary>The packaged games and questions as a child of each school year gets them, built the way the app builds them.</summary>
public sealed class SchoolBandTests : GameTest
{
    /// <summary>
    /// Both systems are in place before scene 0 loads, so that scene starts with them, and two
    /// frames run before a test chooses a year or loads another scene.
    /// </summary>
    public SchoolBandTests()
        : base((runtime, clock) => GameComposition.Compose(runtime, "http://contest/api/", clock))
    {
        WorldSystems.AddTo(Host.Runtime);
        UiSystem.Install(Host.Runtime);
        Host.Runtime.Scenes.LoadScene(0);
        Host.StepFrames(2);
    }

    /// <summary>
    /// Rows sit on the edges of the bands: 2 is early, 3 and 5 are middle, 6 and 9 are late. Text
    /// around the digit is tolerated, as in " 3º ano ". Out-of-range years fall back to the middle,
    /// and so does a number too long for an int, which must not throw.
    /// </summary>
    [Theory]
    [InlineData("1", SchoolBand.Early)]
    [InlineData("2º ano", SchoolBand.Early)]
    [InlineData(" 3º ano ", SchoolBand.Middle)]
    [InlineData("5", SchoolBand.Middle)]
    [InlineData("6º ano", SchoolBand.Late)]
    [InlineData("9", SchoolBand.Late)]
    [InlineData("", SchoolBand.Middle)]
    [InlineData(null, SchoolBand.Middle)]
    [InlineData("null", SchoolBand.Middle)]
    [InlineData("0", SchoolBand.Middle)]
    [InlineData("10º ano", SchoolBand.Middle)]
    [InlineData("123456789012", SchoolBand.Middle)]
    public void A_stored_school_year_picks_its_band_and_anything_else_the_middle_one(string? grade, SchoolBand band)
        => Assert.Equal(band, SchoolBands.FromGrade(grade));

    /// <summary>One value of each game that its bands change, as the built scene holds it, and the best score the scene allows.</summary>
    private static (string Value, float Best) Read(string scene)
    {
        // The invariant culture and at most three decimals keep the text equal to the table on any
        // machine, and hide float noise.
        static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
        switch (scene)
        {
            case WordSearchScene.Name:
            {
                // The best score takes every word on every board. An early child gets 6 words a
                // board against 6, 8 and 12 in the middle band, so the totals can match only if a
                // word's points differ between bands.
                var c = WordSearchController.Instance!;
                return (string.Join(" ", c._difficultyInfos.Select(d => $"{d.BoardRowSize}x{d.BoardColumnSize}/{d.MaxWords}w/{d.MaxWordLength}l/{F(d.Time)}s")),
                    c._difficultyInfos.Sum(d => d.MaxWords * d.Score));
            }
            case ScrambledWordScene.Name:
            {
                // The longest item is measured by the same `SizeOf` rule as the levels use, which
                // depends on whether whole sentences are mixed. The best score is the most levels
                // that can be solved, times the bonus for one.
                var c = ScrambledWordController.Instance!;
                var longest = c._words.Max(w => ScrambledWordLevels.SizeOf(w, c._mixWholeSentences));
                return ($"longest {longest}/{F(c.Time)}s", ScrambledWordLevels.MostSolved(c._words, c._mixWholeSentences, c._wordsPerLevel) * c.BonusPerLevel);
            }
            case ScrambledImageScene.Name:
            {
                // With 3 pictures in the early band and 5 in the others, equal totals need an
                // early bonus of 5/3 of the middle one.
                var c = ScrambledImageController.Instance!;
                return ($"{c._images.Length} pictures/{F(c.Time)}s", c._images.Length * c.BonusPerLevel);
            }
            case ColorPathScene.Name:
            {
                // Time divided by the length of one move gives the moves that fit in a round, each
                // worth one plane. The quotient is not rounded, so this is a ceiling and not a
                // score a player must be able to reach exactly.
                var c = ColorPathController.Instance!;
                return ($"drop {F(c._destroyPlaneTime)}s", c.Time / c._player!._moveTime * c._leftPlane!._score);
            }
            case DownTheHillScene.Name:
            {
                // One hop costs the jump plus the wait before the next, so a slower early hop
                // leaves room for fewer landings, and the points of a good landing have to make up
                // for it.
                var c = DownTheHillController.Instance!;
                return ($"hop {F(c._jumpTime)}s/revive {F(c._player!._reviveTime)}s/{F(c._scoreBad)}/{F(c._scoreDie)}",
                    c.Time / (c._jumpTime + c._player._nextJumpTime) * c._scoreGood);
            }
            case FindObjectScene.Name:
            {
                // Wave times appear in the text but not in the best score, which depends on the
                // objects to find and their points.
                var c = FindObjectController.Instance!;
                return ($"{string.Join(" ", c._waves.Select(w => F(w._time)))}/tap {F(c._objectClickRadius)}", c._waves.Sum(w => w._objectsToFind * w._score));
            }
            case PopGameScene.Name:
            {
                // The ceiling assumes the shortest spawn delay throughout and the best-paid item
                // at each spawn. Glide times are read from the first prototype alone.
                var c = PopGameController.Instance!;
                var item = c._itemsProtos[0];
                return ($"spawn {F(c._minSpawnDelay)}-{F(c._maxSpawnDelay)}s/glide {F(item._minTime)}-{F(item._maxTime)}s",
                    c.Time / c._minSpawnDelay * c._itemsProtos.Max(i => i._points));
            }
            case BouncerScene.Name:
            {
                // Falling speed is negative on Y, so the sign is turned for the text. The ceiling
                // takes each drop to be the best-paid one.
                var c = BouncerController.Instance!;
                return ($"drop every {F(c.objectDropRate)}s/fall {F(-c._objectDrops[0]._speed.Y)}", c.Time / c.objectDropRate * c._objectDrops.Max(d => d._score));
            }
            default:
                // A scene listed in the data without a case here fails the test instead of passing
                // unread.
                throw new ArgumentException(scene);
        }
    }

    /// <summary>
    /// Rows must match the text of `Read` to the character. Within a game the bands scale the
    /// middle values: the word search's 150s becomes 195s early (1.3 times) and 120s late (0.8
    /// times), while the first object wave goes from 30 to 42 and 24. An empty grade stands for the
    /// middle band.
    /// </summary>
    public static TheoryData<string, string, string> GameTunings => new()
    {
        { WordSearchScene.Name, "1º ano", "6x6/6w/6l/195s 9x9/6w/6l/273s 11x11/6w/6l/390s" },
        { WordSearchScene.Name, "4", "8x8/6w/7l/150s 12x12/8w/10l/210s 15x15/12w/12l/300s" },
        { WordSearchScene.Name, "8º ano", "8x8/6w/7l/120s 12x12/8w/10l/168s 15x15/12w/12l/240s" },
        { ScrambledWordScene.Name, "2", "longest 5/105s" },
        { ScrambledWordScene.Name, "", "longest 8/75s" },
        { ScrambledWordScene.Name, "6", "longest 8/60s" },
        { ScrambledImageScene.Name, "1", "3 pictures/117s" },
        { ScrambledImageScene.Name, "3º ano", "5 pictures/90s" },
        { ScrambledImageScene.Name, "9º ano", "5 pictures/72s" },
        { ColorPathScene.Name, "1", "drop 1.2s" },
        { ColorPathScene.Name, "5", "drop 0.8s" },
        { ColorPathScene.Name, "7", "drop 0.65s" },
        { DownTheHillScene.Name, "2", "hop 0.45s/revive 0.4s/-2.5/-10" },
        { DownTheHillScene.Name, "4", "hop 0.35s/revive 0.6s/-5/-20" },
        { DownTheHillScene.Name, "6", "hop 0.35s/revive 0.8s/-6/-24" },
        { FindObjectScene.Name, "1", "42 49 49 56/tap 0.7" },
        { FindObjectScene.Name, "", "30 35 35 40/tap 0.55" },
        { FindObjectScene.Name, "9", "24 28 28 32/tap 0.55" },
        { PopGameScene.Name, "2º ano", "spawn 0.75-1.5s/glide 2.86-4.42s" },
        { PopGameScene.Name, "3", "spawn 0.5-1s/glide 2.2-3.4s" },
        { PopGameScene.Name, "6º ano", "spawn 0.4-0.8s/glide 1.87-2.89s" },
        { BouncerScene.Name, "1", "drop every 1.2s/fall 1.54" },
        { BouncerScene.Name, "5º ano", "drop every 0.8s/fall 2.2" },
        { BouncerScene.Name, "8", "drop every 0.64s/fall 2.75" },
    };

    [Theory]
    [MemberData(nameof(GameTunings))]
    public void Each_game_opens_with_the_tunings_of_the_childs_school_year(string scene, string grade, string expected)
    {
        Choose(grade);
        Open(scene);
        Assert.Equal(expected, Read(scene).Value);
    }

    public static TheoryData<string> Games => [WordSearchScene.Name, ScrambledWordScene.Name, ScrambledImageScene.Name, ColorPathScene.Name,
        DownTheHillScene.Name, FindObjectScene.Name, PopGameScene.Name, BouncerScene.Name];

    [Theory]
    [MemberData(nameof(Games))]
    public void A_games_best_score_is_the_same_in_every_band(string scene)
    {
        var best = new List<float>();
        // One year from each band, in order, so index 1 below is the middle band, the reference
        // for the other two.
        foreach (var grade in new[] { "1", "4", "7" })
        {
            Choose(grade);
            Open(scene);
            best.Add(Read(scene).Best);
        }
        Assert.All(best, b => Assert.Equal(best[1], b, 0.01f));
        // Guards against three equal zeros, which would satisfy the comparison above.
        Assert.True(best[1] > 0f);
    }

    /// <summary>
    /// The early factor depends on the question, 1.6 for one and 1.5 for the other, while the
    /// middle band keeps the authored time unchanged.
    /// </summary>
    [Theory]
    [InlineData("ch_completesentence_frase", "1", 1.6f)]
    [InlineData("ch_completesentence_frase", "", 1f)]
    [InlineData("ch_completesentence_frase", "6", 0.8f)]
    [InlineData("ch_s2_ceu_planeta", "2º ano", 1.5f)]
    [InlineData("ch_s2_ceu_planeta", "5", 1f)]
    [InlineData("ch_s2_ceu_planeta", "9", 0.8f)]
    public void A_questions_time_limit_follows_the_school_year_and_its_points_do_not(string name, string grade, float factor)
    {
        Choose(grade);
        var challenges = Context.Get<ChallengesController>();
        challenges.RunChallenge(name);
        var challenge = challenges.CurrentChallenge!;
        Assert.Equal(factor * challenge._time, challenge.Time, 0.01f);
        Assert.Equal(challenge._maximumScore, challenge.Score);
        // The timer appears some time after the challenge starts, so its duration is checked
        // separately from `Time`, to show that the scaled limit reaches the countdown itself.
        Assert.True(Host.RunUntil(() => challenge.Timer is not null, TimeSpan.FromSeconds(5)));
        Assert.Equal(factor * challenge._time, challenge.Timer!.Duration, 0.01f);
    }

    private void Choose(string grade) => SchoolYearChild.Choose(Context, grade);

    private void Open(string scene)
    {
        // `Read` uses the controller's `Instance` without a null check, so frames must run between
        // the load and the reading.
        Host.Runtime.Scenes.LoadScene(scene);
        Host.StepFrames(3);
    }
}
