using Quillmoor.Engine;
using Quillmoor.Engine.Testing;
using Quillmoor.MiniGames.WordSearch;
using Quillmoor.MiniGames.WordSearch.UI;

namespace Quillmoor.Game.Tests.Support;

/// <summary>The letter grid played with the keyboard alone, as a child without a mouse plays it.</summary>
internal static class WordGridKeys
{
    /// <summary>The arrows, until the keyboard cursor stands on <paramref name="target"/>.</summary>
    public static void MoveTo(HeadlessHost host, CharacterGrid grid, Position target)
    {
        while (grid.KeyboardCell.row != target.row)
            host.PressKey(grid.KeyboardCell.row < target.row ? Key.DownArrow : Key.UpArrow);
        while (grid.KeyboardCell.col != target.col)
            host.PressKey(grid.KeyboardCell.col < target.col ? Key.RightArrow : Key.LeftArrow);
    }

    /// <summary>Marks a word: to its first letter, Enter, to its last, Enter.</summary>
    public static void Mark(HeadlessHost host, CharacterGrid grid, Position start, Position end)
    {
        MoveTo(host, grid, start);
        host.PressKey(Key.Return);
        MoveTo(host, grid, end);
        host.PressKey(Key.Return);
    }
}
