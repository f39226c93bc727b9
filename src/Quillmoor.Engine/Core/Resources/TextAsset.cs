namespace Quillmoor.Engine;

/// <summary>A packaged text file (for example a JSON database read as text).</summary>
public sealed class TextAsset : EngineObject
{
    public TextAsset(string name, string text)
    {
        Name = name;
        Text = text;
    }

    public string Text { get; }
}
