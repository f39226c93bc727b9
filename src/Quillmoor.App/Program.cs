using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;
using Quillmoor.App;
using Quillmoor.Engine.Raylib;

var configuration = AppConfiguration.Build(args);
var options = AppOptions.From(configuration);
using var logging = LoggerFactory.Create(b => b.AddConfiguration(configuration.GetSection("Logging")).AddSimpleConsole(o => o.SingleLine = true));
var log = logging.CreateLogger("Quillmoor.App");

// The contest server (an external one from Server:Url, otherwise one inside this process) starts before the
// window, and this thread waits for it, so the window loop keeps running on the process's main thread.
var (server, address) = EmbeddedServer.StartUnlessConfiguredAsync(options.Server, log, CancellationToken.None, configuration, logging).GetAwaiter().GetResult();
try
{
    var runtime = GameSetup.Create(configuration, address, logging);
    using var services = runtime.Services;
    using var signals = new ShutdownSignals(runtime, log);
    try
    {
        return new RaylibHost(runtime, options.Window).Run(rt =>
        {
            // Scripted input reaches the engine before the interface reads it.
            if (configuration["App:Autopilot"] is { Length: > 0 } script)
                rt.AddSystem(Autopilot.FromFile(script, log));
            EngineSystems.AddTo(rt);
            FirstScene.Open(rt, options.Scene);
        });
    }
    finally
    {
        // Closing by the window, a signal or a fault: a preference write that failed earlier is tried once more.
        runtime.Services.Preferences.Save();
        runtime.Services.SecurePreferences.Save();
    }
}
catch (UnknownSceneException e)
{
    log.LogError("{Message}", e.Message);
    return 2;
}
finally
{
    if (server is not null)
        server.DisposeAsync().AsTask().GetAwaiter().GetResult();
    log.LogInformation("Closed");
}
