using Quillmoor.Engine;

namespace Quillmoor.MiniGames.ScrambledWord;

/// <summary>The authored entries of a scrambled-word game (words, and sentences when they are played whole) and its pace.</summary>
public sealed class ScrambledWordEntries : Asset
{
    internal string[] _words = [];
    internal bool _mixWholeSentences;
    internal int _wordsPerLevel = 4;
    internal float _bonusPerLevel = 100f;
    internal float _time = 60f;

    public IReadOnlyList<string> Words => _words;
    public bool MixWholeSentences => _mixWholeSentences;
    public int WordsPerLevel => _wordsPerLevel;
    public float BonusPerLevel => _bonusPerLevel;
    public float Time => _time;
}
