namespace Quillmoor.Utilities;

/// <summary>
/// Base of the game-wide controllers: one instance per game context (<see cref="GameContext.Create"/>
/// makes them all), living as long as its runtime. <c>Instance</c> is the entry point for code without
/// a runtime at hand; it resolves through the current runtime.
/// </summary>
public abstract class ProcessController<T> where T : ProcessController<T>
{
    protected ProcessController(GameContext context) => Context = context;

    /// <summary>The game context this controller belongs to; its collaborators are reached through it.</summary>
    protected GameContext Context { get; }

    /// <summary>The current runtime's controller.</summary>
#pragma warning disable RS0030 // the ambient entry point itself, for code with no runtime at hand
    public static T Instance => GameContext.Current.Get<T>();
#pragma warning restore RS0030
}
