using Quillmoor.Connection;
using Quillmoor.Challenges;
using Quillmoor.Contest;
using Quillmoor.Engine;
using Quillmoor.Exeptions;
using Quillmoor.Games.UI;
using Quillmoor.HQs;
using Quillmoor.MiniGames;
using Quillmoor.Seasons;
using Quillmoor.UserManagement;

namespace Quillmoor.Utilities;

/// <summary>
/// The game's state in one runtime: the controllers (one of each kind), the connection to the contest server, the
/// panel queue and the device clock. It lives in the runtime beside the engine systems, so a new runtime
/// (a new window, a new test host) starts from fresh state. The controllers' static <c>Instance</c> and the
/// static <see cref="Server"/> reach it through the current runtime; components reach it through their own.
/// </summary>
public sealed class GameContext : IEngineSystem
{
    private readonly Dictionary<Type, object> _controllers = new();
    private readonly Dictionary<Type, Component> _claimed = new();
    private long _sequence;

    private GameContext(Runtime runtime, TimeProvider clock)
    {
        Runtime = runtime;
        Clock = new DeviceClock(clock);
        Server = new ServerConnection(runtime);
        Panels = new PanelQueue();
    }

    public Runtime Runtime { get; }

    /// <summary>The device's clock, which gives the contest its date-time before the server's arrives.</summary>
    public DeviceClock Clock { get; }

    /// <summary>The one connection to the contest server.</summary>
    public ServerConnection Server { get; }

    /// <summary>The queue of panels that must not overlap.</summary>
    public PanelQueue Panels { get; }

    /// <summary>
    /// Builds the game's context in a runtime: the one place where every controller is made.
    /// The app and the tests both build the game through this; a second call on the same runtime is a fault.
    /// </summary>
    public static GameContext Create(Runtime runtime, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.GetSystem<GameContext>() is not null)
            throw new InvalidOperationException("This runtime already has its game context.");
        var context = new GameContext(runtime, clock ?? TimeProvider.System);
        context.Add(new ExceptionsController(context));
        context.Add(new AccountController(context));
        context.Add(new ClassesController(context));
        context.Add(new SeasonsController(context));
        context.Add(new Seasons.Packs.SeasonPacksController(context));
        context.Add(new MiniGamesController(context));
        context.Add(new ChallengesController(context));
        context.Add(new HQsController(context));
        context.Add(new GameController(context));
        context.Add(new ResultSender(context));
        context.Add(new SettingsController(context));
        runtime.AddSystem(context);
        // Kept results follow every login from the start, whatever screen the login happens on.
        context.Get<ResultSender>().Connect();
        return context;
    }

    /// <summary>The context of a runtime; failing when the game was never built in it.</summary>
    public static GameContext Of(Runtime runtime) => runtime.GetSystem<GameContext>()
        ?? throw new InvalidOperationException($"This runtime has no game context: build the game with {nameof(GameContext)}.{nameof(Create)}(runtime) first (the app and the tests' GameTest do).");

    /// <summary>The context of the current runtime (<c>Runtime.Current</c>).</summary>
#pragma warning disable RS0030 // the ambient entry point itself, for code with no runtime at hand
    public static GameContext Current => Of(Runtime.Current);
#pragma warning restore RS0030

    /// <summary>The current runtime's context, or none when no engine or game runs in this flow.</summary>
#pragma warning disable RS0030 // the ambient entry point itself, for code with no runtime at hand
    public static GameContext? CurrentOrNone => Runtime.IsRunning ? Runtime.Current.GetSystem<GameContext>() : null;
#pragma warning restore RS0030

    /// <summary>The controller of a type; failing, with the place to register it, when the context has none.</summary>
    public T Get<T>() where T : class => Find<T>()
        ?? throw new InvalidOperationException($"The game context has no {typeof(T).Name}: make it in {nameof(GameContext)}.{nameof(Create)}.");

    /// <summary>The controller of a type, or none.</summary>
    public T? Find<T>() where T : class
    {
        if (_controllers.TryGetValue(typeof(T), out var exact))
            return (T)exact;
        foreach (var controller in _controllers.Values)
            if (controller is T t)
                return t;
        return null;
    }

    /// <summary>
    /// Takes the scene-wide slot of a component type (a mini-game's controller, the audio controller) unless a
    /// live component holds it; one left from a closed scene counts as none. True when this one holds it now.
    /// </summary>
    public bool Claim<T>(T component) where T : Component
    {
        if (_claimed.TryGetValue(typeof(T), out var holder) && EngineObject.Alive(holder) && holder != component)
            return false;
        _claimed[typeof(T)] = component;
        return true;
    }

    /// <summary>The live component holding the scene-wide slot of a type, or none.</summary>
    public T? Claimed<T>() where T : Component
        => _claimed.TryGetValue(typeof(T), out var holder) && EngineObject.Alive(holder) ? (T)holder : null;

    /// <summary>A number larger than any given before in this game: orders things by when they appeared.</summary>
    public long NextSequence() => ++_sequence;

    /// <summary>Adds a controller under its own type and every base type up to the shared controller base.</summary>
    private void Add(object controller)
    {
        for (var type = controller.GetType(); type is not null && type != typeof(object); type = type.BaseType)
        {
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(ProcessController<>))
                break;
            if (!_controllers.TryAdd(type, controller))
                throw new InvalidOperationException($"The game context already has a {type.Name}.");
        }
    }
}
