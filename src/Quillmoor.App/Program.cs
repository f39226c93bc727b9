using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;
using Quillmoor.App;
using Quillmoor.Content;
using Quillmoor.Engine;
using Quillmoor.Engine.Raylib;

if (AppHelp.Asked(args))
{
    Console.Out.Write(AppHelp.Text);
    return 0;
}
var configuration = AppConfiguration.Build(args);
var options = AppOptions.From(configuration);
using var logging = LoggerFactory.Create(b => b.AddConfiguration(configuration.GetSection("Logging")).AddSimpleConsole(o => o.SingleLine = true));
var log = logging.CreateLogger("Quillmoor.App");

// The contest server (an external one from Server:Url, otherwise one inside this process) starts in the
// background while this thread opens the window; the window loop runs on the process's main thread.
EmbeddedServer server;
try
{
    server = EmbeddedServer.StartUnlessConfigured(options.Server, log, configuration, logging);
}
catch (StartupOptionException e)
{
    log.LogError("{Message}", e.Message);
    return 2;
}
Task<Runtime>? runtime = null;
ShutdownSignals? signals = null;
try
{
    var host = new RaylibHost(options.Window, logging);
    host.PrepareFonts(ContentFonts.All);
    // The game is put together on a worker thread while this one opens the window.
    runtime = Task.Run(() => GameSetup.Create(configuration, server.Address, logging));
    return host.Run(runtime, rt =>
    {
        signals = new ShutdownSignals(rt, log);
        // Scripted input reaches the engine before the interface reads it.
        if (configuration["App:Autopilot"] is { Length: > 0 } script)
            rt.AddSystem(Autopilot.FromFile(script, log));
        EngineSystems.AddTo(rt);
        FirstScene.Open(rt, options.Scene);
    });
}
catch (UnknownSceneException e)
{
    log.LogError("{Message}", e.Message);
    return 2;
}
finally
{
    signals?.Dispose();
    // Waited for here, not awaited: everything above must stay on the process's main thread.
    if (runtime is not null)
    {
#pragma warning disable RS0030 // closing on the main thread: the preferences are saved before the process ends
        var services = runtime.GetAwaiter().GetResult().Services;
#pragma warning restore RS0030
        // Closing by the window, a signal or a fault: a preference write that failed earlier is tried once more.
        services.Preferences.Save();
        services.SecurePreferences.Save();
        services.Dispose();
    }
#pragma warning disable RS0030 // closing on the main thread: the server stops before the process ends
    server.DisposeAsync().AsTask().GetAwaiter().GetResult();
#pragma warning restore RS0030
    log.LogInformation("Closed");
}
