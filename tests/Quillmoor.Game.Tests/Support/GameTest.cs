using Quillmoor.Connection;
using Quillmoor.Engine;
using Quillmoor.Utilities;

namespace Quillmoor.Game.Tests.Support;

/// <summary>
/// Each game test runs its own host, with the game context built on it and a fixed device clock, so tests
/// run side by side without sharing state.
/// </summary>
public abstract class GameTest : IDisposable
{
    private readonly Func<Runtime, TimeProvider, GameContext> _build;

    /// <param name="build">How the game is built on the host; the bare context when none is given.</param>
    protected GameTest(Func<Runtime, TimeProvider, GameContext>? build = null)
    {
        Clock = new FixedTimeProvider(new DateTimeOffset(2026, 12, 22, 12, 0, 0, TimeSpan.Zero));
        _build = build ?? ((runtime, clock) => GameContext.Create(runtime, clock));
        Host = new HeadlessHost();
        Context = _build(Host.Runtime, Clock);
    }

    protected HeadlessHost Host { get; private set; }

    protected FixedTimeProvider Clock { get; }

    protected GameContext Context { get; private set; }

    /// <summary>
    /// The app closed and started again on the same device: the old host is gone (nothing of its memory
    /// survives) and a new one is built the same way; what the device keeps is the test's to hand over.
    /// </summary>
    protected virtual void Restart()
    {
        Host.Dispose();
        Host = new HeadlessHost();
        Context = _build(Host.Runtime, Clock);
    }

    protected ServiceDoubles Doubles => Host.Doubles;

    public virtual void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    protected static ServerConfig MakeServerConfig(string address, params (string Name, string Address)[] endpoints)
    {
        var config = new ServerConfig { _address = address };
        config._endpoints = endpoints.Select(e => new Endpoint { _name = e.Name, _address = e.Address }).ToArray();
        return config;
    }
}
