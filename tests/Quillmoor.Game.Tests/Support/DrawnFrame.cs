using Quillmoor.Engine;

namespace Quillmoor.Game.Tests.Support;

/// <summary>Reading a drawn frame's list of commands: the clip in force, and whether a modal shade covers a command.</summary>
public static class DrawnFrame
{
    /// <summary>Whether a see-through veil over most of the screen is drawn after the line.</summary>
    public static bool BehindModal(DrawCommand[] items, int index, System.Numerics.Vector2 screen)
    {
        for (var j = index + 1; j < items.Length; j++)
        {
            ref readonly var quad = ref items[j];
            if (quad.Kind == DrawKind.Quad && quad.Texture is null && quad.Color.A is > 0.2f and < 0.95f
                && quad.Rect.Width * quad.Rect.Height >= 0.9f * screen.X * screen.Y)
                return true;
        }
        return false;
    }

    /// <summary>The clip in force at each command (the whole plane where none is).</summary>
    public static Rect[] Clips(DrawCommand[] items)
    {
        var clips = new Rect[items.Length];
        var stack = new Stack<Rect>();
        var current = new Rect(-1e6f, -1e6f, 2e6f, 2e6f);
        for (var i = 0; i < items.Length; i++)
        {
            if (items[i].Kind == DrawKind.PushClip)
            {
                stack.Push(current);
                current = Intersect(current, items[i].Rect);
            }
            else if (items[i].Kind == DrawKind.PopClip && stack.Count > 0)
            {
                current = stack.Pop();
            }
            clips[i] = current;
        }
        return clips;
    }

    public static Rect Intersect(Rect a, Rect b)
    {
        var x = Math.Max(a.X, b.X);
        var y = Math.Max(a.Y, b.Y);
        return new Rect(x, y, Math.Max(0f, Math.Min(a.XMax, b.XMax) - x), Math.Max(0f, Math.Min(a.YMax, b.YMax) - y));
    }
}
