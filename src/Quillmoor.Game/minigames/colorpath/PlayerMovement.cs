namespace Quillmoor.MiniGames.ColorPath;

/// <summary>The side of the character's last press.</summary>
public enum PlayerMovement
{
    None = 0,
    Left = 1,
    Right = 2,
}
