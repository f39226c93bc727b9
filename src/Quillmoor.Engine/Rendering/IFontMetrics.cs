using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>Text measurement, so labels can wrap and lay out the same way the backend draws them.</summary>
public interface IFontMetrics
{
    /// <summary>Width and height of one line of text at a pixel size (reference-resolution pixels).</summary>
    Vector2 Measure(Font? font, float size, ReadOnlySpan<char> text);

    /// <summary>Distance between the baselines of two lines.</summary>
    float LineHeight(Font? font, float size);
}

/// <summary>Headless measurement: every character half as wide as the size, lines 1.2 sizes apart.</summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public Vector2 Measure(Font? font, float size, ReadOnlySpan<char> text) => new(text.Length * size * 0.5f, size);

    public float LineHeight(Font? font, float size) => size * 1.2f;
}
