/*
 * Checks that the content checker reports each listed kind of broken content and stays silent on
 * sound content. xUnit builds the class anew for each test case, so a case starts from its own
 * sound content on disk and may break it freely. A row of Faults gives a fault's name and the
 * finding it must cause; Break turns the name into a change of the fixture, and the fixture's
 * Check then returns the findings. Run goes the longer way round, starting the checker as a child
 * process to see its exit code. The rows and the cases of Break are tied by the name alone, so a
 * new fault needs both.
 */
using System.Text.Json.Nodes;
using Quillmoor.ContentCheck.Checks;

namespace Quillmoor.ContentCheck.Tests;

public sealed class ContentCheckTests : IDisposable
{
    /// <summary>
    /// These are paths from the repository root, as findings report them; Break hands Edit the same
    /// files by their path below the resources folder.
    /// </summary>
    private const string Challenge = ContentFixture.Resources + "/challenges/ch_um.json";
    private const string Bands = ContentFixture.Resources + "/config/band_tunings.json";
    private const string Comic = ContentFixture.Resources + "/comics/hq_dois.json";
    private readonly ContentFixture _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The baseline for the fault cases: a finding here would mean the fixture itself is at fault,
    /// and the exit code test below would fail with it.
    /// </summary>
    [Fact]
    public void Sound_content_has_no_finding()
    {
        Assert.Empty(_content.Check());
    }

    /// <summary>
    /// Columns: the fault's name for Break, then the file, the key and a part of the message that
    /// one finding must have together. Indexes follow from the fixture: s1 has a single free quest
    /// at index 0, so a quest added by Break is found at quests[1].
    /// </summary>
    public static TheoryData<string, string, string, string> Faults => new()
    {
        { "quest naming no item", "settings.json", "s1.free.quests[1].id", "names no item" },
        { "quest not in the database", "settings.json", "s1.free.quests[1].id", "not in the identifier database" },
        { "item missing from the database", ContentFixture.Resources + "/challenges/ch_tres.json", "_id", "missing from the identifier database" },
        { "item identifier differs", Challenge, "_id", "the database gives \"id-ch-um\"" },
        { "identifier in two seasons", "settings.json", "s2.free.quests[0].id", "also used in season \"s1\"" },
        { "picture missing", Comic, "_book._steps[0]._pictures[0]", "the picture \"art_cao\" is not packaged" },
        { "read-aloud clip missing", Challenge, "_mainText", "no read-aloud clip" },
        { "time limit of zero", Challenge, "_time", "the time limit is 0 seconds" },
        { "time section share above 100", Challenge, "_timeSections[0]._score", "the score share is 120 %" },
        { "negative score", Challenge, "_maximumScore", "-5 points is out of range" },
        { "word longer than its board", ContentFixture.Resources + "/minigames/palavras.json", "_difficultyInfos[0]._words[3]", "\"borboleta\" has 9 letters, longer than its 5 × 6 board" },
        { "accent left out", Challenge, "_alternatives[0]._text", "\"nao\" in \"Gato, nao cão\" is missing its accent; write \"não\"" },
        { "sound without credits", ContentFixture.Resources + "/sounds/bip.wav", "", "no credited licence" },
        { "season date in another format", "settings.json", "seasons[0].startAt", "is not a date in the season format" },
        { "quest without a score identifier", "settings.json", "s1.free.quests[0].scoreId", "has no scoreId, so the server takes no results" },
        { "score identifier differs", "settings.json", "s1.free.quests[0].scoreId", "takes scores as \"id-outro\", but its item's identifier is \"id-ch-um\"" },
        { "band tuning out of range", Bands, "_games.popgame.late.spawnScale", "0.2 is out of range; factor on the wait between two items is between 0.7 and 2" },
        { "band tuning the game lacks", Bands, "_games.popgame.late.boardSide", "\"boardSide\" is no tuning here" },
        { "band that does not exist", Bands, "_questions.Quizz.kindergarten", "\"kindergarten\" is no band" },
        { "band tuning of an unknown game", Bands, "_games.xadrez", "\"xadrez\" is no mini-game the game has" },
        { "quest maximum below the item's", "settings.json", "s1.free.quests[0].maxScore", "accepts at most 50 points, but its item gives up to 100" },
        { "slider opening on its answer", Challenge, "_correctValue", "the slider opens on 10, its right value" },
        { "order question naming a piece twice", Challenge, "_items", "\"ro_sol\" is named 2 times" },
        { "pair question naming a piece twice", Challenge, "_connections[]._finalItem", "\"cdr_um\" is named 2 times" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_fault_is_reported_with_its_file_and_key(string fault, string file, string key, string message)
    {
        Break(fault);

        var findings = _content.Check();

        // One matching finding is enough, because a single change may upset more than one check.
        // The ordinal comparison keeps "nao" and "não" apart.
        Assert.Contains(findings, f => f.File == file && f.Key == key && f.Message.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void A_fault_makes_the_tool_exit_with_failure_and_a_sound_set_with_success()
    {
        // The path of the checker's own assembly, which the dotnet command can start directly.
        var tool = typeof(ContentChecker).Assembly.Location;
        Assert.Equal(0, Run(tool));
        // The sound run has to come first: both runs share one fixture, and Break is not undone.
        Break("picture missing");
        Assert.Equal(1, Run(tool));
    }

    /// <summary>
    /// The cases in turn: a range from 01 to 12 covers 07; a second name in a cell takes the folder
    /// of the first; an empty licence cell credits nothing; prose without a stated licence credits
    /// nothing; prose with one does; and a star does not reach into a subfolder.
    /// </summary>
    [Theory]
    [InlineData("| `resources/avatars/avatar_01.png` … `avatar_12.png` | avatars | CC BY-SA 4.0 |", "src/Quillmoor.Content/resources/avatars/avatar_07.png", true)]
    [InlineData("| `resources/sounds/click.wav`, `right.wav` | sounds | CC0 1.0 |", "src/Quillmoor.Content/resources/sounds/right.wav", true)]
    [InlineData("| `resources/sounds/click.wav` | sounds | |", "src/Quillmoor.Content/resources/sounds/click.wav", false)]
    [InlineData("`src/Quillmoor.Content/resources/pictures/emoji_*.png` are emoji from a set we admire.", "src/Quillmoor.Content/resources/pictures/emoji_cat.png", false)]
    [InlineData("`src/Quillmoor.Content/resources/pictures/emoji_*.png` are emoji. Licence: CC BY-SA 4.0.", "src/Quillmoor.Content/resources/pictures/emoji_cat.png", true)]
    [InlineData("`src/Quillmoor.Content/resources/pictures/emoji_*.png` are emoji. Licence: CC BY-SA 4.0.", "src/Quillmoor.Content/resources/pictures/sub/emoji_cat.png", false)]
    public void Credits_name_files_with_their_licence(string credits, string file, bool credited)
    {
        var patterns = CreditsCheck.CreditedPatterns(credits.Split('\n'));

        Assert.Equal(credited, patterns.Any(p => p.IsMatch(file)));
    }

    /// <summary>
    /// Starts the checker on the fixture's folder and returns its exit code, 0 for sound content
    /// and 1 when there is a finding.
    /// </summary>
    private int Run(string tool)
    {
        var settings = Path.Combine(_content.Root, "settings.json");
        // The fixture keeps its settings in memory, so they are written out on each run for the
        // child process to read, with the changes made so far.
        File.WriteAllText(settings, _content.Settings.ToJsonString());
        var start = new System.Diagnostics.ProcessStartInfo("dotnet") { WorkingDirectory = _content.Root, RedirectStandardOutput = true };
        start.ArgumentList.Add(tool);
        start.ArgumentList.Add(settings);
        File.WriteAllText(Path.Combine(_content.Root, "Quillmoor.slnx"), "<Solution />");
        using var process = System.Diagnostics.Process.Start(start)!;
        // The output is drained before waiting, since a child that fills the pipe would block and
        // never exit. The text itself is not needed.
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>
    /// Changes to Settings stay in memory, while Edit and Write change files on disk; Check sees
    /// both. The key paths rely on the shape the fixture writes, so a key renamed there makes the
    /// matching case here throw or miss its target.
    /// </summary>
    private void Break(string fault)
    {
        switch (fault)
        {
            case "quest naming no item":
                _content.Quests("s1", "free").Add(new JsonObject { ["id"] = "", ["type"] = "ch" });
                break;
            case "quest not in the database":
                // The identifier database lists ch_um and hq_dois, so ch_tres is unknown to it.
                _content.Quests("s1", "free").Add(new JsonObject { ["id"] = "ch_tres", ["type"] = "ch" });
                break;
            case "item missing from the database":
                // The new challenge has an identifier of its own, but the database gets no entry
                // for ch_tres.
                _content.Write(ContentFixture.Resources + "/challenges/ch_tres.json", """{"type":"Quizz","_id":"id-ch-tres","_time":20,"_maximumScore":50}""");
                break;
            case "item identifier differs":
                // The database keeps "id-ch-um" for this item, so the two no longer agree.
                _content.Edit("challenges/ch_um.json", c => c["_id"] = "id-ch-outro");
                break;
            case "identifier in two seasons":
                // Season s1 already uses ch_um. This also replaces the text form of s2 with a JSON
                // object.
                _content.Settings["s2"] = ContentFixture.Tracks([("ch_um", "ch")], []);
                break;
            case "picture missing":
                // The fixture packages art_gato as its one picture.
                _content.Edit("comics/hq_dois.json", c => c["_book"]!["_steps"]![0]!["_pictures"]![0] = "art_cao");
                break;
            case "read-aloud clip missing":
                // Clips are named after the text they speak, so changing "mia" to "late" leaves
                // the question without one.
                _content.Edit("challenges/ch_um.json", c => c["_mainText"] = "Qual é o bicho que late?");
                break;
            case "time limit of zero":
                _content.Edit("challenges/ch_um.json", c => c["_time"] = 0);
                break;
            case "time section share above 100":
                _content.Edit("challenges/ch_um.json", c => c["_timeSections"]![0]!["_score"] = 120);
                break;
            case "negative score":
                _content.Edit("challenges/ch_um.json", c => c["_maximumScore"] = -5);
                break;
            case "word longer than its board":
                // The fixture lists three words, so this one lands at index 3. Its 9 letters
                // exceed 6, the longer side of the 5 × 6 board.
                _content.Edit("minigames/palavras.json", w => w["_difficultyInfos"]![0]!["_words"]!.AsArray().Add("borboleta"));
                break;
            case "slider opening on its answer":
                // No starting value is set, and the expected finding has the slider opening on 10,
                // half of the maximum of 20, which is here also the right answer.
                _content.Edit("challenges/ch_um.json", c =>
                {
                    c["type"] = "SliderIndicator";
                    c["_maxValue"] = 20;
                    c["_correctValue"] = 10;
                });
                break;
            case "order question naming a piece twice":
                _content.Edit("challenges/ch_um.json", c =>
                {
                    c["type"] = "Reorderable";
                    c["_items"] = new JsonArray("ro_sol", "ro_lua", "ro_sol");
                });
                break;
            case "pair question naming a piece twice":
                // The two starting pieces differ and just the end piece repeats, so the finding
                // belongs to _finalItem. Its key has empty brackets because the fault lies between
                // connections, not in one of them.
                _content.Edit("challenges/ch_um.json", c =>
                {
                    c["type"] = "ConnectDots";
                    c["_connections"] = new JsonArray(
                        new JsonObject { ["_initialItem"] = "cdl_n1", ["_finalItem"] = "cdr_um" },
                        new JsonObject { ["_initialItem"] = "cdl_n2", ["_finalItem"] = "cdr_um" });
                });
                break;
            case "accent left out":
                // "cão" keeps its accent, so "nao" is the one wrong word in the text.
                _content.Edit("challenges/ch_um.json", c => c["_alternatives"]![0]!["_text"] = "Gato, nao cão");
                break;
            case "sound without credits":
                // The fixture's credits cover art_*.png pictures and voice clips, not the sounds
                // folder. The finding concerns the file as a whole, hence the empty key in its
                // row.
                _content.Write(ContentFixture.Resources + "/sounds/bip.wav", "wav");
                break;
            case "season date in another format":
                // A bare date is refused: the fixture's seasons give the time as well, as in
                // 2025-03-01T00:00:00.000Z.
                _content.Settings["seasons"]![0]!["startAt"] = "2025-03-01";
                break;
            case "band tuning out of range":
                // The fixture's 0.8 lies within 0.7 to 2, and 0.2 falls below it.
                _content.Edit("config/band_tunings.json", b => b["_games"]!["popgame"]!["late"]!["spawnScale"] = 0.2);
                break;
            case "band tuning the game lacks":
                _content.Edit("config/band_tunings.json", b => b["_games"]!["popgame"]!["late"]!["boardSide"] = 8);
                break;
            case "band that does not exist":
                _content.Edit("config/band_tunings.json", b => b["_questions"]!["Quizz"]!["kindergarten"] = new JsonObject { ["timeScale"] = 2 });
                break;
            case "band tuning of an unknown game":
                // The name alone is the fault; the entry holds no tunings.
                _content.Edit("config/band_tunings.json", b => b["_games"]!["xadrez"] = new JsonObject());
                break;
            case "quest without a score identifier":
                // The fixture's quests have neither maxScore nor scoreId and pass, so it is the
                // maximum that makes the missing scoreId a fault.
                _content.Quests("s1", "free")[0]!["maxScore"] = 100;
                break;
            case "score identifier differs":
                _content.Quests("s1", "free")[0]!["scoreId"] = "id-outro";
                break;
            case "quest maximum below the item's":
                // The right scoreId is set first so that the maximum, 50 against the item's 100,
                // is what remains wrong.
                _content.Quests("s1", "free")[0]!["scoreId"] = "id-ch-um";
                _content.Quests("s1", "free")[0]!["maxScore"] = 50;
                break;
            // A row whose name has no case fails by that name instead of running on unbroken
            // content.
            default:
                throw new ArgumentException(fault);
        }
    }
}
