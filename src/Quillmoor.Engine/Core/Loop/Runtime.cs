using System.Reflection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Quillmoor.Engine;

/// <summary>
/// The running engine: one main thread, its clock, scenes, resources, routines, timers, tweens and pool, and
/// the systems plugged into the loop. A frame runs: posted work → pending non-blocking scene loads → input →
/// starts → update → frame routines and delayed calls → timers and tweens → fixed steps (20 ms: physics,
/// trigger notices, fixed update, routines waiting for a physics step) → late update → end of frame → draw.
/// Input events the host wrote between frames are seen by exactly one frame.
/// </summary>
public sealed class Runtime
{
    // The entry point of the static wrappers (Time, Scenes, Resources, controllers' Instance...): one per
    // thread or async flow, so tests on different hosts run side by side. Engine objects use their own runtime.
    private static readonly AsyncLocal<Runtime?> s_current = new();

    private readonly List<IEngineSystem> _systems = new();
    private readonly List<Assembly> _initializerAssemblies = new();
    private double _fixedAccumulator;
    private bool _initializersRan;

    public Runtime(ILoggerFactory? loggerFactory = null)
    {
        LoggerFactory = loggerFactory ?? NullLoggerFactory.Instance;
        Log = LoggerFactory.CreateLogger("Quillmoor.Engine");
        Clock = new GameClock();
        Time = new FrameTime(Clock);
        MainThread = new MainThreadQueue();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(Clock);
        DelayedCalls = new DelayedCalls(Clock);
        Timers = new TimerUtility(Clock);
        Tweens = new TweenUtility(Clock);
        Pool = new ObjectPool(Clock);
        Resources = new ResourceCatalogue { Warn = message => Log.LogWarning("{Message}", message) };
        Scenes = new SceneManager(this);
        Input = new InputState();
        Display = new Display(new System.Numerics.Vector2(1280, 720));
        s_current.Value = this;
    }

    /// <summary>
    /// The runtime of this thread or async flow: the last one created or stepped in it. Code that has an engine
    /// object at hand uses that object's <c>Runtime</c> instead.
    /// </summary>
    public static Runtime Current => s_current.Value
        ?? throw new InvalidOperationException("No engine is running in this flow: create a HeadlessHost (tests) or start the window host first, or call MakeCurrent() on the runtime to use.");

    public static bool IsRunning => s_current.Value is not null;

    /// <summary>Makes this the runtime the static wrappers reach from this thread or async flow.</summary>
    public void MakeCurrent() => s_current.Value = this;

    public ILoggerFactory LoggerFactory { get; }
    public ILogger Log { get; }
    public GameClock Clock { get; }

    /// <summary>This runtime's frame times (delta, time scale, frame count) as game code reads them.</summary>
    public FrameTime Time { get; }

    public MainThreadQueue MainThread { get; }
    public SceneManager Scenes { get; }
    public ResourceCatalogue Resources { get; }
    public TimerUtility Timers { get; }
    public TweenUtility Tweens { get; }
    public ObjectPool Pool { get; }

    /// <summary>This frame's input; the host writes it before each step.</summary>
    public InputState Input { get; }

    private Services? _services;

    /// <summary>The platform services the host set: the desktop ones in the app, the doubles of a headless host in tests.</summary>
    public Services Services
    {
        get => _services ?? throw new InvalidOperationException(
            "This runtime has no platform services: set Runtime.Services to Services.CreateDesktop(...) in the app, or use a HeadlessHost, which sets its ServiceDoubles (Quillmoor.Engine.Testing).");
        set => _services = value ?? throw new ArgumentNullException(nameof(value));
    }

    public bool HasServices => _services is not null;

    /// <summary>The reference screen, its draw list and text metrics.</summary>
    public Display Display { get; set; }
    internal Lifecycle Lifecycle { get; }
    internal RoutineScheduler Routines { get; }
    internal DelayedCalls DelayedCalls { get; }

    /// <summary>When set, an exception thrown by a component is logged and the frame goes on; tests leave it off.</summary>
    public bool ContinueOnError { get; set; }

    /// <summary>Raised on every fixed step before components' fixed updates (after physics systems).</summary>
    public event Action? FixedStepped;

    public IReadOnlyList<IEngineSystem> Systems => _systems;

    /// <summary>Appends a system; one added during a phase (a component asking for its system) joins that same phase.</summary>
    public void AddSystem(IEngineSystem system) => _systems.Add(system);

    public T? GetSystem<T>() where T : class
    {
        foreach (var s in _systems)
            if (s is T t)
                return t;
        return null;
    }

    /// <summary>Assemblies whose [LoadTimeInitializer] operations run after the first scene has loaded.</summary>
    public void AddInitializers(Assembly assembly)
    {
        if (!_initializerAssemblies.Contains(assembly))
            _initializerAssemblies.Add(assembly);
    }

    internal void SceneHasLoaded()
    {
        if (_initializersRan)
            return;
        _initializersRan = true;
        foreach (var assembly in _initializerAssemblies)
            foreach (var type in assembly.GetTypes())
                foreach (var method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                    if (method.GetCustomAttribute<LoadTimeInitializerAttribute>() is not null)
                        method.Invoke(null, null);
    }

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> real seconds.</summary>
    public void Step(float realDeltaSeconds)
    {
        if (!float.IsFinite(realDeltaSeconds) || realDeltaSeconds < 0)
            throw new ArgumentOutOfRangeException(nameof(realDeltaSeconds));
        if (s_current.Value != this)
            s_current.Value = this;
        try
        {
            Clock.BeginFrame(realDeltaSeconds);

            Guard(static rt => rt.MainThread.Drain());
            Guard(static rt => rt.Scenes.RunPendingLoads());
            RunSystems(SystemPhase.BeginFrame);
            Guard(static rt => rt.Lifecycle.RunStarts());
            ForEachLive(static c => c.Update());
            Guard(static rt => rt.Routines.RunFrame());
            Guard(static rt => rt.DelayedCalls.Run());
            Guard(static rt => rt.Timers.Tick(rt.Clock.DeltaTime, rt.Clock.UnscaledDeltaTime));
            Guard(static rt => rt.Tweens.Tick(rt.Clock.DeltaTime, rt.Clock.UnscaledDeltaTime));
            Guard(static rt => rt.Pool.Tick(rt.Clock.DeltaTime));
            RunFixedSteps();
            ForEachLive(static c => c.LateUpdate());
            Guard(static rt => rt.Routines.RunEndOfFrame());
            RunSystems(SystemPhase.EndFrame);
            RunSystems(SystemPhase.Draw);
            Input.ClearFrameEvents();
        }
        finally
        {
            Clock.InFrame = false;
        }
    }

    private void RunFixedSteps()
    {
        _fixedAccumulator += Clock.DeltaTime;
        // A long stall must not turn into a burst of hundreds of steps.
        var steps = 0;
        while (_fixedAccumulator >= GameClock.FixedStep - 1e-6 && steps < 10)
        {
            _fixedAccumulator -= GameClock.FixedStep;
            steps++;
            Clock.InFixedStep = true;
            try
            {
                Clock.AdvanceFixed();
                RunSystems(SystemPhase.FixedStep);
                Guard(static rt => rt.FixedStepped?.Invoke());
                ForEachLive(static c => c.FixedUpdate());
                Guard(static rt => rt.Routines.RunAfterFixedStep());
            }
            finally
            {
                Clock.InFixedStep = false;
            }
        }
        if (steps == 10)
            _fixedAccumulator = 0;
    }

    private enum SystemPhase : byte
    {
        BeginFrame,
        FixedStep,
        EndFrame,
        Draw,
    }

    /// <summary>
    /// Runs one phase of every system by index, so a system added meanwhile (a component asking for its
    /// system) joins the same phase, and without a delegate per call, so a steady frame does not allocate.
    /// </summary>
    private void RunSystems(SystemPhase phase)
    {
        for (var i = 0; i < _systems.Count; i++)
        {
            var system = _systems[i];
            if (!ContinueOnError)
            {
                RunSystem(system, phase);
                continue;
            }
            try
            {
                RunSystem(system, phase);
            }
            catch (Exception e)
            {
                Log.LogError(e, "System {System} failed in {Phase}", system.GetType().Name, phase);
            }
        }
    }

    private void RunSystem(IEngineSystem system, SystemPhase phase)
    {
        switch (phase)
        {
            case SystemPhase.BeginFrame:
                system.BeginFrame(this);
                break;
            case SystemPhase.FixedStep:
                system.FixedStep(this);
                break;
            case SystemPhase.EndFrame:
                system.EndFrame(this);
                break;
            default:
                system.Draw(this);
                break;
        }
    }

    private void ForEachLive(Action<Component> call) => Lifecycle.ForEachLive(call, ContinueOnError);

    private void Guard(Action<Runtime> phase)
    {
        if (!ContinueOnError)
        {
            phase(this);
            return;
        }
        try
        {
            phase(this);
        }
        catch (Exception e)
        {
            Log.LogError(e, "Frame phase failed");
        }
    }
}
