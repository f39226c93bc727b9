using Quillmoor.Content;
using Quillmoor.Engine;
using Quillmoor.MiniGames.WordSearch;

namespace Quillmoor.Bench;

/// <summary>
/// The three measured board sizes with words drawn from the game's own lists (8×8 from the first difficulty,
/// 12×12 from the second, 15×15 from the third) and the first 20 words of its filter list.
/// </summary>
public static class BoardBenchmarkCases
{
    public static readonly string[] Names = ["8x8/6", "12x12/8", "15x15/12"];

    /// <summary><paramref name="count"/> configs of one case, each with its own draw of words.</summary>
    public static BoardConfig[] Build(string name, int count)
    {
        _ = new HeadlessHost();
        ContentCatalogue.AddTo(Runtime.Current);
        var content = Runtime.Current.Resources.Load<WordSearchWords>("wordsearch_words")
            ?? throw new InvalidOperationException("The word lists are missing from the packaged resources.");
        var index = Array.IndexOf(Names, name);
        var (size, words) = index switch { 0 => (8, 6), 1 => (12, 8), 2 => (15, 12), _ => throw new ArgumentException(name) };
        var difficulty = content.DifficultyInfos[index];
        var pool = WordChoice.PreparePools(content.DifficultyInfos, content.FilterWords)[index];
        var filters = content.FilterWords.Take(20).ToList();
        var random = new Random(20261223);
        var configs = new BoardConfig[count];
        for (var i = 0; i < count; i++)
            configs[i] = new BoardConfig
            {
                rowSize = size, columnSize = size, filterWords = filters, randomCharacters = content.RandomCharacters,
                words = WordChoice.Choose(pool, words, difficulty.MaxWordLength, 3, random),
            };
        return configs;
    }
}
