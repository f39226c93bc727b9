namespace Quillmoor.MiniGames.WordSearch;

/// <summary>What the generator is asked for. The worker sorts <see cref="words"/> in place and reads the rest.</summary>
public sealed class BoardConfig
{
    public const string DefaultRandomCharacters = "abcdefghijklmnopqrstuvwxyz";

    public int rowSize;
    public int columnSize;
    public List<string> words = new();
    public List<string> filterWords = new();
    public string randomCharacters = DefaultRandomCharacters;
    public long algoTimeoutInMilliseconds = 2000;
}
