using Quillmoor.Engine;

namespace Quillmoor.Audio;

/// <summary>Texts a screen shows and reads aloud (its instructions), authored as data so they get their clips.</summary>
public sealed class ScreenTexts : Asset
{
    internal string[] _instructions = [];

    public IReadOnlyList<string> Instructions => _instructions;

    /// <summary>The instruction at a place, or empty text when there is none.</summary>
    public string Instruction(int index) => index >= 0 && index < _instructions.Length ? _instructions[index] : "";
}
