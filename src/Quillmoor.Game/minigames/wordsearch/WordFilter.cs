using Quillmoor.Engine;

namespace Quillmoor.MiniGames.WordSearch;

/// <summary>Words that must never appear on a board, kept as content.</summary>
public sealed class WordFilter : Asset
{
    internal string[] _words = [];

    public IReadOnlyList<string> Words => _words;
}
