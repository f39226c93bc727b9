/*
 * Builds a fixed table that pairs each supported Raylib key with the engine's own key. Named keys
 * are listed by hand, while digits and letters are filled in by counting up from the first of
 * each.
 */
using RL = Raylib_cs;

namespace Quillmoor.Engine.Raylib;

/// <summary>The keyboard keys the engine knows, paired with Raylib's.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Built once, when the class is initialised; a key without a pair here has no translation in
    /// this table.
    /// </summary>
    public static readonly (RL.KeyboardKey Native, Key Key)[] Pairs = Build();

    private static (RL.KeyboardKey, Key)[] Build()
    {
        var pairs = new List<(RL.KeyboardKey, Key)>
        {
            (RL.KeyboardKey.Backspace, Key.Backspace),
            (RL.KeyboardKey.Tab, Key.Tab),
            (RL.KeyboardKey.Enter, Key.Return),
            (RL.KeyboardKey.KpEnter, Key.KeypadEnter),
            (RL.KeyboardKey.Escape, Key.Escape),
            (RL.KeyboardKey.Space, Key.Space),
            (RL.KeyboardKey.Delete, Key.Delete),
            (RL.KeyboardKey.Up, Key.UpArrow),
            (RL.KeyboardKey.Down, Key.DownArrow),
            (RL.KeyboardKey.Right, Key.RightArrow),
            (RL.KeyboardKey.Left, Key.LeftArrow),
            (RL.KeyboardKey.Home, Key.Home),
            (RL.KeyboardKey.End, Key.End),
            (RL.KeyboardKey.LeftShift, Key.LeftShift),
            (RL.KeyboardKey.RightShift, Key.RightShift),
            (RL.KeyboardKey.LeftControl, Key.LeftControl),
            (RL.KeyboardKey.RightControl, Key.RightControl),
        };
        // Adding i relies on both enums numbering the digits consecutively from zero: i = 3 pairs
        // Three with Alpha3.
        for (var i = 0; i < 10; i++)
            pairs.Add((RL.KeyboardKey.Zero + i, Key.Alpha0 + i));
        // The letters need the same unbroken order in both enums, from A at 0 to Z at 25.
        for (var i = 0; i < 26; i++)
            pairs.Add((RL.KeyboardKey.A + i, Key.A + i));
        return pairs.ToArray();
    }
}
