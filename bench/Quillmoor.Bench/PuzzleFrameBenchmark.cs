using BenchmarkDotNet.Attributes;
using Quillmoor.Content;
using Quillmoor.Content.Scenes.MiniGames;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.MiniGames.ScrambledImage;
using Quillmoor.MiniGames.ScrambledWord;
using Quillmoor.MiniGames.WordSearch;

namespace Quillmoor.Bench;

/// <summary>
/// One headless frame of the real puzzle scenes in play: the word search with a 15×15 board on screen (the
/// countdown running, the pointer resting on the grid), the picture puzzle at its 4×3 level and the scrambled
/// word at its first word, its clock running.
/// </summary>
[MemoryDiagnoser]
public class PuzzleFrameBenchmark
{
    private HeadlessHost _host = null!;

    [Params("word_search 15x15", "scrambled_image 4x3", "scrambled_word")]
    public string Scene { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var runtime = _host.Runtime;
        UiSystem.Install(runtime);
        GameComposition.Compose(runtime, "http://127.0.0.1:9/");
        if (Scene.StartsWith("word_search", StringComparison.Ordinal))
            OpenWordSearch(runtime);
        else if (Scene.StartsWith("scrambled_image", StringComparison.Ordinal))
            OpenScrambledImage(runtime);
        else
            OpenScrambledWord(runtime);
        _host.StepFrames(60);
    }

    private void OpenWordSearch(Runtime runtime)
    {
        runtime.Scenes.LoadScene(WordSearchScene.Name);
        _host.Step();
        var game = WordSearchController.Instance!;
        foreach (var difficulty in game._difficultyInfos)
            difficulty._time = 1e6f;
        game.StartGame();
        // Wait for the game's own first board before replacing it with the 15×15 one below.
        if (!_host.RunUntil(() => game.ActiveBoardState == BoardState.BoardActive))
            throw new InvalidOperationException("The first board never arrived.");
        var config = new BoardConfig
        {
            rowSize = 15, columnSize = 15, words = [.. game.AllDifficultyWords[^1].Take(12)], randomCharacters = BoardConfig.DefaultRandomCharacters,
        };
        // The fixed seed 1 keeps the letter layout the same between runs with the same words.
        game.SetActiveBoard(BoardCreator.Generate(config, 1)!);
        runtime.Input.SetPointer(new System.Numerics.Vector2(330, 400));
    }

    private void OpenScrambledImage(Runtime runtime)
    {
        runtime.Scenes.LoadScene(ScrambledImageScene.Name);
        _host.Step();
        var game = ScrambledImageController.Instance!;
        game._time = 1e6f;
        game.StartGame();
        // Two completed levels lead to the 4×3 grid, which the check below confirms.
        game.LevelCompleted();
        game.LevelCompleted();
        if (game.GridSize != new System.Numerics.Vector2(4, 3))
            throw new InvalidOperationException($"The puzzle is at {game.GridSize}, not 4×3.");
        runtime.Input.SetPointer(new System.Numerics.Vector2(400, 400));
    }

    private static void OpenScrambledWord(Runtime runtime)
    {
        runtime.Scenes.LoadScene(ScrambledWordScene.Name);
        runtime.Step(1f / 60f);
        var game = ScrambledWordController.Instance!;
        game._time = 1e6f;
        game.StartGame();
        runtime.Input.SetPointer(new System.Numerics.Vector2(640, 300));
    }

    [Benchmark]
    public int Frame()
    {
        _host.Step();
        // Returning the count gives BenchmarkDotNet a result to consume.
        return _host.Runtime.Display.DrawList.Count;
    }

    /// <summary>The frame and what the window adds before painting: the paint plan (device pixels, covered commands left out, damage against the frame shown).</summary>
    [Benchmark]
    public int FrameAndPlan()
    {
        _host.Step();
        var display = _host.Runtime.Display;
        display.Painting.Plan(display, 1f);
        display.Painting.MarkShown();
        return display.Painting.Commands.Length;
    }
}
