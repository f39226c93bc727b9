/*
 * Holds a fixed set of named colours, each parsed from a six-digit hex string once, when the
 * static fields are initialised, and read-only from then on, so callers share the same values.
 */
using Quillmoor.Engine;

namespace Quillmoor.Content;

/// <summary>The gallery's bright, friendly palette.</summary>
internal static class GalleryColors
{
    public static readonly Color Sky = Color.FromHex("#7EC8F2");
    public static readonly Color Grass = Color.FromHex("#8BD46E");
    public static readonly Color Sun = Color.FromHex("#FFD23F");
    public static readonly Color Coral = Color.FromHex("#FF7B6B");
    public static readonly Color Violet = Color.FromHex("#9B7BFF");
    public static readonly Color Mint = Color.FromHex("#3DDC97");
    public static readonly Color Ink = Color.FromHex("#2B2D42");
    public static readonly Color Paper = Color.FromHex("#FFFDF6");
}
