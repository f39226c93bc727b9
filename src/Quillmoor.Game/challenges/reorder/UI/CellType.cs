namespace Quillmoor.Challenges.ReorderableChallenge.UI;

public enum CellType
{
    /// <summary>A source cell, holding a shuffled item at the start.</summary>
    Drag = 0,
    /// <summary>An answer cell.</summary>
    Drop = 1,
}
