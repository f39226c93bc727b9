/*
 * Checks which log lines the embedded server writes through the app's logger factory under given
 * settings. Each test passes its settings to ProbeTwentyTimesAsync, which starts the server on a
 * temporary data directory, requests its health address twenty times, stops it and returns the
 * category and level of the captured lines. The factory's filters act before Capture, so the
 * returned lines show what the settings let through.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;

namespace Quillmoor.App.Tests;

/// <summary>The embedded server logs through the app's logging and its settings; connection probes stay quiet by default.</summary>
public sealed class EmbeddedServerLoggingTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("quillmoor-embedded-log-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private async Task<List<(string Category, LogLevel Level)>> ProbeTwentyTimesAsync(Dictionary<string, string?> logging)
    {
        var configuration = new ConfigurationBuilder().AddInMemoryCollection(logging).Build();
        // Server threads can log while the test is still sending requests, so the queue must
        // accept concurrent writers.
        var lines = new ConcurrentQueue<(string, LogLevel)>();
        using var factory = LoggerFactory.Create(b => b.AddConfiguration(configuration.GetSection("Logging")).AddProvider(new Capture(lines)));
        var server = EmbeddedServer.StartUnlessConfigured(new ServerConnectionOptions { DataDirectory = _data },
            factory.CreateLogger("Quillmoor.App"), configuration, factory);
        // The server is disposed before the lines are copied, so those it writes while stopping
        // are included.
        await using (server)
        {
            using var http = new HttpClient();
            // A failed probe ends the test here, so silence in the log cannot come from a server
            // that did not answer.
            for (var i = 0; i < 20; i++)
                (await http.GetAsync(new Uri(server.Address, "health"))).EnsureSuccessStatusCode();
        }
        return [.. lines];
    }

    [Fact]
    public async Task Probes_write_nothing_at_the_apps_default_level()
    {
        var lines = await ProbeTwentyTimesAsync(new()
        {
            ["Logging:LogLevel:Default"] = "Information",
            ["Logging:LogLevel:Microsoft"] = "Warning",
        });

        // Shows that capturing works; with nothing captured at all, the check for chatty lines
        // would pass without proving anything.
        Assert.Contains(lines, l => l.Category == "Quillmoor.App");
        var chatty = lines.Where(l => l.Category.StartsWith("Microsoft", StringComparison.Ordinal) && l.Level < LogLevel.Warning).ToList();
        Assert.True(chatty.Count == 0, "Lines per probe: " + string.Join(", ", chatty.Select(l => l.Category).Distinct()));
    }

    [Fact]
    public async Task The_apps_settings_reach_the_server_when_they_ask_for_more()
    {
        var lines = await ProbeTwentyTimesAsync(new()
        {
            ["Logging:LogLevel:Default"] = "Information",
            ["Logging:LogLevel:Microsoft.AspNetCore"] = "Debug",
        });

        // Twenty probes must leave at least one line each on average.
        Assert.True(lines.Count(l => l.Category.StartsWith("Microsoft.AspNetCore", StringComparison.Ordinal)) >= 20);
    }

    private sealed class Capture(ConcurrentQueue<(string, LogLevel)> lines) : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => new Logger(categoryName, lines);

        public void Dispose()
        {
        }

        private sealed class Logger(string category, ConcurrentQueue<(string, LogLevel)> lines) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

            /// <summary>
            /// Accepts each level, which leaves the filtering to the factory's configured rules.
            /// </summary>
            public bool IsEnabled(LogLevel logLevel) => true;

            /// <summary>
            /// Only category and level are kept; the formatter is not called, so no message text is
            /// built.
            /// </summary>
            public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
                => lines.Enqueue((category, logLevel));
        }
    }
}
