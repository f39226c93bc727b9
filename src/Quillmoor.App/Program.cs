using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;
using Quillmoor.App;
using Quillmoor.Engine.Raylib;

var configuration = AppConfiguration.Build(args);
var options = AppOptions.From(configuration);
using var logging = LoggerFactory.Create(b => b.AddConfiguration(configuration.GetSection("Logging")).AddSimpleConsole(o => o.SingleLine = true));
var log = logging.CreateLogger("Quillmoor.App");

// The contest server (an external one from Server:Url, otherwise one inside this process) starts in the
// background while this thread opens the window; the window loop runs on the process's main thread.
var server = EmbeddedServer.StartUnlessConfigured(options.Server, log);
try
{
    var runtime = GameSetup.Create(configuration, server.Address, logging);
    using var services = runtime.Services;
    return new RaylibHost(runtime, options.Window).Run(rt =>
    {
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
    server.DisposeAsync().AsTask().GetAwaiter().GetResult();
}
