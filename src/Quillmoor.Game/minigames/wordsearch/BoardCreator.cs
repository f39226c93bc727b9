using System.Diagnostics;

namespace Quillmoor.MiniGames.WordSearch;

/// <summary>
/// Builds word-search boards. <see cref="CreateBoard"/> runs the generator on a worker thread and answers on
/// the main thread; <see cref="Generate"/> is the generator itself, which touches nothing but its config.
/// </summary>
public static class BoardCreator
{
    public const char _blankChar = ' ';

    /// <summary>Generates a board off the main thread; <paramref name="onBoardCompleted"/> gets it, or none, on the main thread.</summary>
    public static AsyncTask CreateBoard(BoardConfig boardConfig, Action<Board?> onBoardCompleted)
        => AsyncTask.Start(boardConfig, static data => Generate((BoardConfig)data!, Environment.TickCount),
            result => onBoardCompleted(result as Board));

    /// <summary>
    /// Repeats attempts within the config's time budget (at least one), keeps the attempt that hid the most
    /// words, and fills its blank cells. None when some cell has no filler letter that spells no filtered word.
    /// </summary>
    public static Board? Generate(BoardConfig config, int seed)
    {
        ArgumentNullException.ThrowIfNull(config);
        config.words.Sort(static (a, b) => b.Length.CompareTo(a.Length));
        return new BoardGenerator(config, seed).Run(config.algoTimeoutInMilliseconds);
    }
}
