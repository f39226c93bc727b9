using Quillmoor.Connection;
using Quillmoor.Engine;
using Quillmoor.Utilities;

namespace Quillmoor.Game.Tests.Support;

/// <summary>Each game test starts a fresh engine, fresh controllers, no server connection and a fixed device clock.</summary>
public abstract class GameTest : IDisposable
{
    protected GameTest()
    {
        ProcessControllers.ResetAll();
        Server.Reset();
        Quillmoor.Games.UI.PanelsController.Reset();
        Clock = new FixedTimeProvider(new DateTimeOffset(2026, 12, 22, 12, 0, 0, TimeSpan.Zero));
        DeviceClock.Provider = Clock;
        Host = new HeadlessHost();
    }

    protected HeadlessHost Host { get; }

    protected FixedTimeProvider Clock { get; }

    protected ServiceDoubles Doubles => Host.Doubles;

    public virtual void Dispose()
    {
        ProcessControllers.ResetAll();
        Server.Reset();
        DeviceClock.Provider = TimeProvider.System;
        GC.SuppressFinalize(this);
    }

    protected static ServerConfig MakeServerConfig(string address, params (string Name, string Address)[] endpoints)
    {
        var config = new ServerConfig { _address = address };
        config._endpoints = endpoints.Select(e => new Endpoint { _name = e.Name, _address = e.Address }).ToArray();
        return config;
    }
}
