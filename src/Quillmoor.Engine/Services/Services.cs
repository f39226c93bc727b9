using Microsoft.Extensions.Logging;

namespace Quillmoor.Engine;

/// <summary>
/// One of each platform service, as the runtime hands them to game code. Build it with
/// <see cref="CreateDesktop"/> in the app; tests use the doubles of Quillmoor.Engine.Testing.ServiceDoubles.
/// </summary>
public sealed record Services(
    IHttpConnection Http,
    IPreferenceStore Preferences,
    IPreferenceStore SecurePreferences,
    IRemoteSettings RemoteSettings,
    IConnectivity Connectivity,
    IApplicationFacts Application,
    IPushNotifications Push,
    ILoggerFactory LoggerFactory) : IDisposable
{
    /// <summary>The debug log, written only in development builds.</summary>
    public DebugLog DebugLog { get; } = new(LoggerFactory, Application);

    /// <summary>
    /// The real desktop services. Starts the connectivity probe and the first remote settings fetch, whose
    /// answers arrive through <paramref name="mainThread"/>. The logger factory stays the host's to dispose.
    /// </summary>
    public static Services CreateDesktop(DesktopServiceOptions options, IMainThread mainThread, ILoggerFactory loggerFactory)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(mainThread);
        ArgumentNullException.ThrowIfNull(loggerFactory);
        var http = new HttpConnection(mainThread, loggerFactory.CreateLogger<HttpConnection>());
        var remoteSettings = new RemoteSettings(http, options.SettingsAddress, options.DataFolder, loggerFactory.CreateLogger<RemoteSettings>());
        var connectivity = new ConnectivityChecker(
            mainThread,
            new HttpHealthProbe(options.HealthAddress, options.ProbeTimeout),
            options.ProbeInterval,
            loggerFactory.CreateLogger<ConnectivityChecker>());
        var services = new Services(
            http,
            new JsonPreferenceStore(options.DataFolder, loggerFactory.CreateLogger<JsonPreferenceStore>()),
            new EncryptedPreferenceStore(options.DataFolder, loggerFactory.CreateLogger<EncryptedPreferenceStore>()),
            remoteSettings,
            connectivity,
            new DesktopApplicationFacts(options.Version, options.IsDevelopmentBuild, loggerFactory.CreateLogger<DesktopApplicationFacts>())
            {
                PersistentDataPath = options.DataFolder,
            },
            new DesktopPushNotifications(loggerFactory.CreateLogger<DesktopPushNotifications>()),
            loggerFactory);
        connectivity.Start();
        remoteSettings.FetchNow();
        return services;
    }

    public void Dispose()
    {
        (Connectivity as IDisposable)?.Dispose();
        (Http as IDisposable)?.Dispose();
    }
}
