using System.Text;

namespace Quillmoor.Engine.Raylib;

/// <summary>Walks UTF-16 text as Unicode codepoints (surrogate pairs joined, broken ones as U+FFFD) without allocating.</summary>
internal ref struct CodepointReader
{
    private ReadOnlySpan<char> _rest;

    public CodepointReader(ReadOnlySpan<char> text)
    {
        _rest = text;
        Current = 0;
    }

    public int Current { get; private set; }

    public readonly CodepointReader GetEnumerator() => this;

    public bool MoveNext()
    {
        if (_rest.IsEmpty)
            return false;
        Rune.DecodeFromUtf16(_rest, out var rune, out var used);
        Current = rune.Value;
        _rest = _rest[used..];
        return true;
    }
}
