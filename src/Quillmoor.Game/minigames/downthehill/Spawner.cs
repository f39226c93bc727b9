using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.MiniGames.DownTheHill;

/// <summary>
/// Makes the rows of the hill under the wall: <c>_length</c> rows from the pool, staggered by half a cube on
/// odd rows, a new one at the bottom each time one leaves at the top.
/// </summary>
public class Spawner : Component
{
    internal Wave? _wave;
    internal int _length = 20;
    internal Vector2 _nextWaveOffset = new(0.425f, 0.715f);

    [NonSerialized] internal Random _random = Random.Shared;
    [NonSerialized] private int _lastIndex;
    [NonSerialized] private Vector2 _lastWave;
    [NonSerialized] private readonly List<Wave> _waves = new();

    /// <summary>The rows alive, top to bottom.</summary>
    public IReadOnlyList<Wave> Waves => _waves;

    public Vector2 NextWaveOffset => _nextWaveOffset;

    /// <summary>Rows made so far.</summary>
    public int LastIndex => _lastIndex;

    private Transform? Wall => Runtime.GameOrNone?.Claimed<DownTheHillController>()?._wall;

    protected override void Awake()
    {
        for (var i = 0; i < _length; i++)
        {
            if (TakeRow() is not { } row)
                return;
            _waves.Add(row);
            _lastIndex++;
        }
    }

    protected override void Start()
    {
        for (var i = 0; i < _waves.Count; i++)
            _waves[i].Transform.LocalPosition = new Vector2(i % 2 == 1 ? -_nextWaveOffset.X : 0f, -i * _nextWaveOffset.Y);
    }

    private Wave? TakeRow()
    {
        if (_wave is null)
            return null;
        var row = Runtime.Pool.Spawn(_wave, Vector2.Zero, Wall);
        row.Transform.Rotation = 0f;
        Initialize(row);
        return row;
    }

    /// <summary>
    /// Holes at both ends; of the inner cubes, each is bad on an even chance while fewer than half the row's
    /// cubes are bad.
    /// </summary>
    public virtual void Initialize(Wave row)
    {
        var cubes = row._cubes;
        if (cubes.Length == 0)
            return;
        cubes[0].MakeHole();
        cubes[^1].MakeHole();
        if (Runtime.GameOrNone?.Claimed<DownTheHillController>() is { } controller && cubes[0].SpriteView is { } picture)
        {
            var size = picture.WorldSize;
            controller.BoundsX = size.X;
            controller.BoundsY = size.Y;
        }
        var bad = 0;
        var most = cubes.Length / 2;
        for (var i = 1; i < cubes.Length - 1; i++)
        {
            if (_random.NextSingle() > 0.5f && bad < most)
            {
                cubes[i].Initialize(CubeType.Bad);
                bad++;
            }
            else
            {
                cubes[i].Initialize(CubeType.Good);
            }
        }
    }

    /// <summary>A new row below the lowest one.</summary>
    public virtual void InstantiateNewWave()
    {
        if (TakeRow() is not { } row)
            return;
        if (_waves.Count > 0)
            _lastWave = _waves[^1].Transform.LocalPosition;
        row.Transform.LocalPosition = new Vector2(_lastIndex % 2 == 1 ? -_nextWaveOffset.X : 0f, _lastWave.Y - _nextWaveOffset.Y);
        _waves.Add(row);
        _lastIndex++;
    }

    /// <summary>A row has left the top of the hill: back to the pool, and a new one at the bottom.</summary>
    public virtual void Recycle(Wave row)
    {
        if (!_waves.Remove(row))
            return;
        Runtime.Pool.Despawn(row.GameObject);
        InstantiateNewWave();
    }
}
