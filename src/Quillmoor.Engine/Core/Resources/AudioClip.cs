namespace Quillmoor.Engine;

/// <summary>A packaged sound; the backend loads it on first play and keeps its handle in <see cref="Native"/>.</summary>
public sealed class AudioClip : EngineObject
{
    public AudioClip(string name, string filePath, bool isMusic = false)
    {
        Name = name;
        FilePath = filePath;
        IsMusic = isMusic;
    }

    public string FilePath { get; }

    /// <summary>Long clips stream from disk instead of being held in memory.</summary>
    public bool IsMusic { get; }

    public object? Native { get; set; }
}
