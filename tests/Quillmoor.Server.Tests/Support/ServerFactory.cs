using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.DependencyInjection;
using Quillmoor.ContestServer.Auth;

namespace Quillmoor.ContestServer.Tests.Support;

/// <summary>
/// One server over its own data folder (and, when given, its own PostgreSQL database), with a
/// settable clock and a mailbox that captures reset messages.
/// </summary>
public class ServerFactory : WebApplicationFactory<Program>
{
    public static readonly DateTimeOffset Start = new(2024, 3, 1, 10, 0, 0, TimeSpan.Zero);

    private readonly Dictionary<string, string?> _settings;

    public ServerFactory()
        : this(null)
    {
    }

    internal ServerFactory(string? dataDirectory, string? postgresConnectionString = null, IReadOnlyDictionary<string, string?>? settings = null, bool demoSeasons = false)
    {
        DataDirectory = dataDirectory ?? Directory.CreateTempSubdirectory("quillmoor-server-").FullName;
        // Without a settings file the server writes its demo seasons around the real date.
        var settingsFile = Path.Combine(DataDirectory, "settings.json");
        if (!demoSeasons && !File.Exists(settingsFile))
        {
            File.WriteAllText(settingsFile, TestSeasons.SettingsFile());
            // As the server writes its own files: for the owner alone.
            if (!OperatingSystem.IsWindows())
                File.SetUnixFileMode(settingsFile, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        _settings = new Dictionary<string, string?>
        {
            ["data"] = DataDirectory,
            ["Server:PasswordIterations"] = "1000",
            ["Server:PostgresConnectionString"] = postgresConnectionString ?? "",
            ["Server:LoginPermitsPerMinute"] = "1000",
            ["Server:RecoveryPermitsPerMinute"] = "1000",
            ["Server:SignupPermitsPerMinute"] = "1000",
            ["Server:ClassPermitsPerMinute"] = "1000",
        };
        foreach (var (key, value) in settings ?? new Dictionary<string, string?>())
            _settings[key] = value;
    }

    public string DataDirectory { get; }

    public TestClock Clock { get; } = new(Start);

    internal CapturingMailbox Mailbox { get; } = new();

    /// <summary>When false, queued recovery requests wait: what a request did itself can be told from what the queue does.</summary>
    public bool RunRecoveryQueue { get; init; } = true;

    internal Action<IServiceCollection>? ExtraServices { get; init; }

    public Api Anonymous() => new(CreateClient(new WebApplicationFactoryClientOptions { BaseAddress = new Uri("http://localhost/api/") }));

    protected override void ConfigureWebHost(IWebHostBuilder builder)
    {
        foreach (var (key, value) in _settings)
            builder.UseSetting(key, value);
        builder.ConfigureTestServices(services =>
        {
            services.AddSingleton<TimeProvider>(Clock);
            services.AddSingleton<IResetMailDelivery>(Mailbox);
            if (!RunRecoveryQueue)
            {
                foreach (var worker in services.Where(service => service.ImplementationType == typeof(RecoveryWorker)).ToList())
                    services.Remove(worker);
            }
            ExtraServices?.Invoke(services);
        });
    }
}

/// <summary>A server that writes and serves its own demo seasons.</summary>
public sealed class DemoServerFactory() : ServerFactory(null, demoSeasons: true);
