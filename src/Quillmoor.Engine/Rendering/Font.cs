namespace Quillmoor.Engine;

/// <summary>A TrueType font file; the window backend loads it (with the Latin-1 range) on first use.</summary>
public sealed class Font : EngineObject
{
    public Font(string name, string? filePath)
    {
        Name = name;
        FilePath = filePath;
    }

    /// <summary>None for the backend's built-in font.</summary>
    public string? FilePath { get; }

    public object? Native { get; set; }
}
