namespace Quillmoor.Engine.Testing;

/// <summary>Every service double by its own type, plus the <see cref="Quillmoor.Engine.Services"/> made of them.</summary>
public sealed class ServiceDoubles : IDisposable
{
    public ServiceDoubles(IMainThread mainThread)
    {
        Http = new FakeHttpConnection(mainThread);
        Services = new Services(Http, Preferences, SecurePreferences, RemoteSettings, Connectivity, Application, Push, Logs);
    }

    public FakeHttpConnection Http { get; }

    public MemoryPreferenceStore Preferences { get; } = new();

    public MemoryPreferenceStore SecurePreferences { get; } = new();

    public FakeRemoteSettings RemoteSettings { get; } = new();

    public FakeConnectivity Connectivity { get; } = new();

    public FakeApplicationFacts Application { get; } = new();

    public FakePushNotifications Push { get; } = new();

    public RecordingLoggerFactory Logs { get; } = new();

    public Services Services { get; }

    /// <summary>Cleans up what the doubles made on disk (the data folder).</summary>
    public void Dispose() => Application.Dispose();
}
