using Quillmoor.Engine;

namespace Quillmoor.MiniGames.DownTheHill;

/// <summary>The trigger area above the top of the hill: a row that reaches it is recycled at the bottom.</summary>
public class Destroyer : Component
{
    internal Spawner? _spawner;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag(Wave.WaveTag) || other.GetComponent<Wave>() is not { } row)
            return;
        var spawner = _spawner ?? Runtime.GameOrNone?.Claimed<DownTheHillController>()?._spawner;
        spawner?.Recycle(row);
    }
}
