using Quillmoor.Engine;

namespace Quillmoor.MiniGames.DownTheHill;

/// <summary>One row of the hill, tagged "wave": its cubes from left to right.</summary>
public class Wave : Component
{
    public const string WaveTag = "wave";

    internal Cube[] _cubes = [];

    public IReadOnlyList<Cube> Cubes => _cubes;
}
