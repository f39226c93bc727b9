using Quillmoor.Engine;

namespace Quillmoor.MiniGames.WordSearch;

/// <summary>The authored content of a word-search game: its difficulties, the filter list and the filler letters.</summary>
public sealed class WordSearchWords : Asset
{
    internal DifficultyInfo[] _difficultyInfos = [];
    internal WordFilter? _filter;
    internal string _randomCharacters = BoardConfig.DefaultRandomCharacters;

    public IReadOnlyList<DifficultyInfo> DifficultyInfos => _difficultyInfos;
    public IReadOnlyList<string> FilterWords => _filter?.Words ?? [];
    public string RandomCharacters => _randomCharacters;
}
