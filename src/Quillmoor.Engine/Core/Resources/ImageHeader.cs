using System.Buffers.Binary;

namespace Quillmoor.Engine;

/// <summary>Reads a picture's size from its file header, so layout knows it without decoding pixels.</summary>
internal static class ImageHeader
{
    public static (int Width, int Height) ReadSize(string path)
    {
        Span<byte> head = stackalloc byte[32];
        using (var f = File.OpenRead(path))
            f.ReadAtLeast(head, 24, throwOnEndOfStream: false);
        // PNG: signature, then the IHDR chunk with big-endian width and height.
        if (head[0] == 0x89 && head[1] == (byte)'P' && head[2] == (byte)'N' && head[3] == (byte)'G')
            return (BinaryPrimitives.ReadInt32BigEndian(head[16..]), BinaryPrimitives.ReadInt32BigEndian(head[20..]));
        return (0, 0);
    }
}
