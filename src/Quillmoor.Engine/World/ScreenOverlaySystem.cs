namespace Quillmoor.Engine;

/// <summary>
/// Draws screen transitions over everything: it must draw after the UI systems, so it is added when the
/// first transition appears (after the host set up its systems), or by the host as its last system.
/// </summary>
public sealed class ScreenOverlaySystem : IEngineSystem
{
    private readonly List<ScreenTransition> _transitions = new();

    public static ScreenOverlaySystem Of(Runtime runtime)
    {
        var system = runtime.GetSystem<ScreenOverlaySystem>();
        if (system is null)
        {
            system = new ScreenOverlaySystem();
            runtime.AddSystem(system);
        }
        return system;
    }

    internal void Add(ScreenTransition transition)
    {
        if (!_transitions.Contains(transition))
            _transitions.Add(transition);
    }

    internal void Remove(ScreenTransition transition) => _transitions.Remove(transition);

    public void Draw(Runtime runtime)
    {
        var list = runtime.Display.DrawList;
        foreach (var transition in _transitions)
            if (transition.IsAlive)
                transition.AppendWipe(list);
    }
}
