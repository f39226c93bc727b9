using System.Numerics;

namespace Quillmoor.Engine.Raylib;

/// <summary>
/// Where the reference screen sits inside a window of another shape: scaled uniformly to fit, centred, with
/// bars on the sides that do not fit. Window coordinates are y-down from the top-left; reference ones y-up.
/// </summary>
public readonly record struct Letterbox(float Scale, Vector2 Offset, Vector2 Reference)
{
    public static Letterbox Fit(Vector2 window, Vector2 reference)
    {
        if (reference.X <= 0 || reference.Y <= 0)
            throw new ArgumentOutOfRangeException(nameof(reference), "The reference resolution must be positive.");
        // A minimised window reports 0×0; keep a usable scale so nothing divides by zero.
        var scale = MathF.Max(MathF.Min(window.X / reference.X, window.Y / reference.Y), 1e-3f);
        var size = reference * scale;
        return new Letterbox(scale, new Vector2(MathF.Floor((window.X - size.X) / 2f), MathF.Floor((window.Y - size.Y) / 2f)), reference);
    }

    /// <summary>Size of the picture inside the window, whole pixels.</summary>
    public Vector2 Size => new(MathF.Round(Reference.X * Scale), MathF.Round(Reference.Y * Scale));

    /// <summary>A window point (y-down) as a reference point (y-up, origin lower-left).</summary>
    public Vector2 WindowToReference(Vector2 window)
    {
        var local = (window - Offset) / Scale;
        return new Vector2(local.X, Reference.Y - local.Y);
    }

    /// <summary>A reference point (y-up) as a window point (y-down).</summary>
    public Vector2 ReferenceToWindow(Vector2 reference)
        => new Vector2(reference.X, Reference.Y - reference.Y) * Scale + Offset;
}
