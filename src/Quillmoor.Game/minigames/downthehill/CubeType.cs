/*
 * Picks the score a landing on a cube gives; holes go by tag instead.
 */
namespace Quillmoor.MiniGames.DownTheHill;

public enum CubeType
{
    Good = 0,
    Bad = 1,
}
