/*
 * Builds the application without starting it and asks its logger factory which levels are enabled,
 * so no request is needed to check the logging defaults.
 */
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Quillmoor.ContestServer.Hosting;

namespace Quillmoor.ContestServer.Tests;

public sealed class LoggingDefaultsTests
{
    [Theory]
    [InlineData("Microsoft.AspNetCore.Http.Result.ContentResult")]
    [InlineData("Microsoft.AspNetCore.Hosting.Diagnostics")]
    [InlineData("Microsoft.AspNetCore.Routing.EndpointMiddleware")]
    [InlineData("Microsoft.AspNetCore.Server.Kestrel")]
    public async Task Without_an_appsettings_file_the_framework_logs_nothing_per_request(string category)
    {
        // A published server runs with no appsettings.json beside it.
        var folder = Directory.CreateTempSubdirectory("quillmoor-logging-").FullName;
        // The content root is the new empty folder, so no appsettings.json can supply levels and
        // only the built-in defaults count.
        await using var app = ContestServerApp.Build(["--data", folder], contentRoot: folder);

        var logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger(category);

        Assert.False(logger.IsEnabled(LogLevel.Information));
        // Together with the line above, this pins the category's minimum level at exactly Warning.
        Assert.True(logger.IsEnabled(LogLevel.Warning));
        Assert.True(app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Microsoft.Hosting.Lifetime").IsEnabled(LogLevel.Information));
    }
}
