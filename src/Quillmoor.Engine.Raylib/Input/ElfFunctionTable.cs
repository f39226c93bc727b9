/*
 * Finds where a named function lies inside a library by parsing the bytes of its file. Read checks
 * the header, walks the section headers to the first symbol table and keeps the bounds of that
 * table and of its linked name table. Function then scans the symbols on each call and compares
 * names. GlfwMouseButtons adds the offsets it gets to the library's load address, after checking
 * Machine against the running process.
 */
using System.Buffers.Binary;
using System.Text;

namespace Quillmoor.Engine.Raylib;

/// <summary>
/// Reads function offsets from a 64-bit little-endian ELF shared library's full symbol table (.symtab),
/// which also lists the functions the library keeps to itself. Any malformed input gives "not found".
/// </summary>
internal sealed class ElfFunctionTable
{
    /// <summary>
    /// Size in bytes of one 64-bit ELF symbol entry.
    /// </summary>
    private const int SymbolSize = 24;
    private const uint SymTab = 2;
    private const byte FunctionType = 2;

    private readonly byte[] _file;
    /// <summary>
    /// Positions and lengths are in bytes within _file; Read has checked that both ranges fit
    /// before they are stored.
    /// </summary>
    private readonly int _symbols;
    private readonly int _symbolsLength;
    private readonly int _names;
    private readonly int _namesLength;

    private ElfFunctionTable(byte[] file, int symbols, int symbolsLength, int names, int namesLength)
    {
        _file = file;
        _symbols = symbols;
        _symbolsLength = symbolsLength;
        _names = names;
        _namesLength = namesLength;
    }

    /// <summary>The ELF machine number (62: x86-64, 183: AArch64).</summary>
    public ushort Machine => BinaryPrimitives.ReadUInt16LittleEndian(_file.AsSpan(18));

    /// <summary>The table of a library file, or null when it is not a 64-bit little-endian ELF with a symbol table.</summary>
    public static ElfFunctionTable? Read(byte[] file)
    {
        var span = file.AsSpan();
        // The ELF64 header is 64 bytes long, so the fixed offsets read below, and by Machine, stay
        // inside the file.
        if (span.Length < 64 || span[0] != 0x7F || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F'
            || span[4] != 2 || span[5] != 1)
            return null;
        var sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        var entrySize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        var count = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        // Subtracting only after sectionsAt is known to fit keeps the unsigned arithmetic from
        // wrapping. The minimum entry size lets the section fields up to byte 40 be read without
        // further checks.
        if (entrySize < 64 || sectionsAt > (ulong)span.Length || (ulong)count * entrySize > (ulong)span.Length - sectionsAt)
            return null;
        for (var i = 0; i < count; i++)
        {
            var section = span.Slice((int)sectionsAt + i * entrySize, entrySize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymTab)
                continue;
            // For a symbol table, the link field is the index of the section that holds its names.
            var link = BinaryPrimitives.ReadUInt32LittleEndian(section[40..]);
            if (link >= count || !Range(span, section, out var symbols, out var symbolsLength))
                return null;
            var names = span.Slice((int)sectionsAt + (int)link * entrySize, entrySize);
            if (!Range(span, names, out var namesAt, out var namesLength))
                return null;
            // A trailing partial entry is cut off: 100 bytes become 96, which is four symbols.
            return new ElfFunctionTable(file, symbols, symbolsLength - symbolsLength % SymbolSize, namesAt, namesLength);
        }
        return null;
    }

    private static bool Range(ReadOnlySpan<byte> file, ReadOnlySpan<byte> section, out int offset, out int length)
    {
        var at = BinaryPrimitives.ReadUInt64LittleEndian(section[24..]);
        var size = BinaryPrimitives.ReadUInt64LittleEndian(section[32..]);
        offset = length = 0;
        // Comparing against what is left after the offset avoids overflow in at + size, and makes
        // the casts to int lossless.
        if (at > (ulong)file.Length || size > (ulong)file.Length - at)
            return false;
        offset = (int)at;
        length = (int)size;
        return true;
    }

    /// <summary>The offset of a function (from the library's load address), or 0 when it is not listed.</summary>
    public ulong Function(string name)
    {
        var wanted = Encoding.ASCII.GetBytes(name);
        var names = _file.AsSpan(_names, _namesLength);
        for (var at = _symbols; at + SymbolSize <= _symbols + _symbolsLength; at += SymbolSize)
        {
            var symbol = _file.AsSpan(at, SymbolSize);
            // The low four bits hold the type and the high four the binding, so local functions
            // match as well as global ones.
            if ((symbol[4] & 0xF) != FunctionType)
                continue;
            var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            var nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
            // Section index 0 marks a symbol that is undefined here, such as an import, which has
            // no code in this library.
            if (value == 0 || BinaryPrimitives.ReadUInt16LittleEndian(symbol[6..]) == 0 || nameAt >= names.Length)
                continue;
            var rest = names[(int)nameAt..];
            // The zero byte must follow directly, so "Foo" does not match "FooBar"; the length
            // test comes first to keep that index in range.
            if (rest.Length > wanted.Length && rest[wanted.Length] == 0 && rest.StartsWith(wanted))
                return value;
        }
        return 0;
    }
}
