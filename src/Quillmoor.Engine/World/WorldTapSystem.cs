using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>
/// Taps on world objects: when the pointer is pressed and released on the same area, neither time over the
/// interface, every enabled component of the area's object gets OnTap. Where areas overlap the one drawn on
/// top wins: the highest sorting order of its object's renderer, then the last enabled. Runs at the end of
/// the frame, after the interface has seen the pointer.
/// </summary>
public sealed class WorldTapSystem : IEngineSystem
{
    private readonly List<Collider2D> _hits = new();
    private readonly List<Component> _receivers = new();
    private Collider2D? _pressed;
    private bool _pressedOverWorld;

    /// <summary>Raised with the world point of a tap (or a keyboard cursor's tap) that found no area there.</summary>
    public Hook<Vector2> OnMissed { get; } = new();

    public void EndFrame(Runtime runtime)
    {
        var input = runtime.Input;
        if (!input.PointerPressed && !input.PointerReleased)
            return;
        var overUi = runtime.GetSystem<IPointerOverUi>()?.IsPointerOverUi() ?? false;
        if (input.PointerPressed)
        {
            _pressed = overUi ? null : TopmostAt(runtime, input.PointerPosition);
            _pressedOverWorld = !overUi;
        }
        if (!input.PointerReleased)
            return;
        var pressed = _pressed;
        var overWorld = _pressedOverWorld;
        _pressed = null;
        _pressedOverWorld = false;
        if (!overUi && overWorld && pressed is null && WorldRenderSystem.Of(runtime).MainCamera is { } camera)
            OnMissed.Invoke(camera.ScreenToWorld(input.PointerPosition));
        if (overUi || pressed is null || !pressed.IsSimulated)
            return;
        if (TopmostAt(runtime, input.PointerPosition) == pressed)
            Tap(pressed.GameObject);
    }

    /// <summary>The area drawn on top at a screen point, through the main camera.</summary>
    public Collider2D? TopmostAt(Runtime runtime, Vector2 screenPoint)
    {
        var camera = WorldRenderSystem.Of(runtime).MainCamera;
        return camera is null ? null : TopmostAtWorld(runtime, camera.ScreenToWorld(screenPoint));
    }

    /// <summary>
    /// Taps the area drawn on top at a world point, as a press and release there would: keyboard cursors tap
    /// this way. Returns the area tapped, or none.
    /// </summary>
    public Collider2D? TapAt(Runtime runtime, Vector2 worldPoint)
    {
        var hit = TopmostAtWorld(runtime, worldPoint);
        if (hit is not null)
            Tap(hit.GameObject);
        else
            OnMissed.Invoke(worldPoint);
        return hit;
    }

    /// <summary>The runtime's world taps; added on first use when the host registered none.</summary>
    public static WorldTapSystem Of(Runtime runtime)
    {
        var system = runtime.GetSystem<WorldTapSystem>();
        if (system is null)
        {
            system = new WorldTapSystem();
            runtime.AddSystem(system);
        }
        return system;
    }

    private Collider2D? TopmostAtWorld(Runtime runtime, Vector2 worldPoint)
    {
        _hits.Clear();
        PhysicsSystem.Of(runtime).OverlapPointAll(worldPoint, _hits);
        Collider2D? best = null;
        var bestOrder = int.MinValue;
        foreach (var hit in _hits)
        {
            var order = hit.GetComponent<WorldRenderer>()?.SortingOrder ?? 0;
            if (best is null || order >= bestOrder)
            {
                best = hit;
                bestOrder = order;
            }
        }
        _hits.Clear();
        return best;
    }

    private void Tap(GameObject target)
    {
        _receivers.Clear();
        _receivers.AddRange(target.Components);
        foreach (var receiver in _receivers)
            if (receiver.IsActiveAndEnabled)
                receiver.OnTap();
        _receivers.Clear();
    }
}
