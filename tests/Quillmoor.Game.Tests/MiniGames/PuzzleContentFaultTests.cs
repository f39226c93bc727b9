/*
 * Opens the real puzzle scenes on broken or empty content and checks that the game copes and logs
 * the resource's name. Each test passes a JSON text to Open, which writes it to a temporary
 * folder, adds that folder to the resources and loads the scene. The test then starts the game and
 * looks at the recorded log lines and the game's state.
 */
using Microsoft.Extensions.Logging;
using Quillmoor.Content.Scenes.MiniGames;
using Quillmoor.Engine;
using Quillmoor.Engine.Testing;
using Quillmoor.MiniGames;
using Quillmoor.MiniGames.ScrambledImage;
using Quillmoor.MiniGames.ScrambledWord;
using Quillmoor.MiniGames.WordSearch;
using Quillmoor.Utilities;

namespace Quillmoor.Game.Tests.MiniGames;

/// <summary>Broken or empty puzzle content: the scene still opens, a log line names the resource, and nothing crashes.</summary>
public sealed class PuzzleContentFaultTests : IDisposable
{
    private readonly RecordingLoggerFactory _logs = new();
    private readonly HeadlessHost _host;
    /// <summary>
    /// A new folder for every test case, so content written by one cannot be found by another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("quillmoor-content-").FullName;

    public PuzzleContentFaultTests()
    {
        _host = new HeadlessHost(_logs);
        GameContext.Create(_host.Runtime);
        // Makes the asset classes known to the resources, so the type named in the JSON can be
        // resolved.
        _host.Runtime.Resources.AddAssetTypes(typeof(MiniGame).Assembly);
    }

    /// <summary>
    /// The host is closed first, so nothing is running on the folder when it is deleted.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The file must be named after the resource the scene asks for. Two frames pass before the
    /// test goes on.
    /// </summary>
    private void Open(string scene, Action<Scene> build, string resource, string json)
    {
        File.WriteAllText(Path.Combine(_folder, resource + ".json"), json);
        _host.Runtime.Resources.AddFolder(_folder);
        _host.Runtime.Scenes.Register(0, scene, build);
        _host.Runtime.Scenes.LoadScene(scene);
        _host.StepFrames(2);
    }

    /// <summary>
    /// Accepts warnings and anything more severe; the name must match exactly, including case.
    /// </summary>
    private void AssertLogged(string resource)
        => Assert.Contains(_logs.Lines, l => l.Level >= LogLevel.Warning && l.Message.Contains(resource, StringComparison.Ordinal));

    /// <summary>
    /// The first text is valid JSON with a number where words belong; the second cannot be parsed.
    /// In both cases StartGame itself ends the game, with no frame in between.
    /// </summary>
    [Theory]
    [InlineData("{ \"type\": \"WordSearchWords\", \"_difficultyInfos\": [ { \"_words\": 7 } ] }")]
    [InlineData("{ not json")]
    public void Unreadable_word_lists_leave_a_game_that_ends_at_once_with_nothing(string json)
    {
        Open(WordSearchScene.Name, WordSearchScene.Build, WordSearchScene.WordsResource, json);
        var finished = 0;
        GameContext.Of(_host.Runtime).Get<MiniGamesController>().OnMiniGameFinished.AddListener(() => finished++);
        WordSearchController.Instance!.StartGame();
        AssertLogged(WordSearchScene.WordsResource);
        Assert.Equal(1, finished);
        Assert.Equal(0, WordSearchController.Instance.Score);
    }

    /// <summary>
    /// The content can be read but holds no entries; the level stays at -1, which means none has
    /// begun.
    /// </summary>
    [Fact]
    public void An_empty_entry_list_starts_no_level()
    {
        Open(ScrambledWordScene.Name, ScrambledWordScene.Build, ScrambledWordScene.EntriesResource, "{ \"type\": \"ScrambledWordEntries\", \"_words\": [] }");
        ScrambledWordController.Instance!.StartGame();
        // Gives a delayed level start time to show itself before the check.
        _host.StepSeconds(2f, 0.25f);
        AssertLogged(ScrambledWordScene.EntriesResource);
        Assert.Equal(-1, ScrambledWordController.Instance.CurrentLevel);
    }

    /// <summary>
    /// The picture list itself is well formed; the fault lies in the file it names.
    /// </summary>
    [Fact]
    public void Pictures_naming_a_missing_file_start_no_level()
    {
        Open(ScrambledImageScene.Name, ScrambledImageScene.Build, ScrambledImageScene.PicturesResource,
            "{ \"type\": \"ScrambledImagePictures\", \"_images\": [\"no_such_picture\"] }");
        ScrambledImageController.Instance!.StartGame();
        _host.StepSeconds(2f, 0.25f);
        AssertLogged(ScrambledImageScene.PicturesResource);
        Assert.Equal(-1, ScrambledImageController.Instance.CurrentLevel);
    }
}
