namespace Quillmoor.MiniGames.WordSearch;

/// <summary>One authored difficulty: its candidate words, board size, how many words to hide, time and points.</summary>
public sealed class DifficultyInfo
{
    internal string _title = "";
    internal string[] _words = [];
    internal int _boardRowSize = 8;
    internal int _boardColumnSize = 8;
    internal int _maxWords = 6;
    internal int _maxWordLength = 8;
    internal float _time = 120;
    internal float _score = 10;

    /// <summary>What the HUD calls this difficulty (its theme, such as "Animais").</summary>
    public string Title => _title;
    public IReadOnlyList<string> Words => _words;
    public int BoardRowSize => _boardRowSize;
    public int BoardColumnSize => _boardColumnSize;
    public int MaxWords => _maxWords;
    public int MaxWordLength => _maxWordLength;
    public float Time => _time;
    public float Score => _score;
}
