using Microsoft.AspNetCore.Builder;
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
            ["Server:LoginAttemptsPerMinute"] = "1000",
            ["Server:RankingReadsPerMinute"] = "100000",
            // The test client stands for a balancer on loopback: "X-Forwarded-For" names the child's machine.
            ["Server:KnownProxies:0"] = "127.0.0.1",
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

    /// <summary>A client on the machine <paramref name="address"/>, as the balancer forwards it.</summary>
    public Api From(string address)
    {
        var api = Anonymous();
        api.Http.DefaultRequestHeaders.Add("X-Forwarded-For", address);
        return api;
    }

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
            services.AddSingleton<IStartupFilter, LoopbackConnection>();
            ExtraServices?.Invoke(services);
        });
    }
}

/// <summary>The in-memory test server has no connection address; a real one always does, here the loopback balancer's.</summary>
internal sealed class LoopbackConnection : IStartupFilter
{
    public Action<IApplicationBuilder> Configure(Action<IApplicationBuilder> next) => app =>
    {
        app.Use((context, following) =>
        {
            context.Connection.RemoteIpAddress ??= System.Net.IPAddress.Loopback;
            return following(context);
        });
        next(app);
    };
}

/// <summary>A server that writes and serves its own demo seasons.</summary>
public sealed class DemoServerFactory() : ServerFactory(null, demoSeasons: true);
