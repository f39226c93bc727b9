using Quillmoor.Engine;

namespace Quillmoor.UI;

/// <summary>Runs a screen's authored set-up steps once, in order, before its first frame.</summary>
public class StartHooksUI : Component
{
    internal Hook _onStart = new();

    public Hook OnStart => _onStart;

    protected override void Start() => _onStart.Invoke();
}
