namespace Quillmoor.Engine.UI;

/// <summary>Where copied text goes and pasted text comes from.</summary>
public interface ITextClipboard
{
    string Read();

    void Write(string text);
}
