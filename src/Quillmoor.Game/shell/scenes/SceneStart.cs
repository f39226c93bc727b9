using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>Raises a hook before the scene's first frame (a transition in, the scene's music).</summary>
public class SceneStart : Component
{
    internal Hook _onSceneStart = new();

    public Hook OnSceneStart => _onSceneStart;

    protected override void Start() => _onSceneStart.Invoke();
}
