using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;
using Quillmoor.App;
using Quillmoor.Content;
using Quillmoor.Engine;
using Quillmoor.Engine.Raylib;

var configuration = AppConfiguration.Build(args);
var options = AppOptions.From(configuration);
using var logging = LoggerFactory.Create(b => b.AddConfiguration(configuration.GetSection("Logging")).AddSimpleConsole(o => o.SingleLine = true));
var log = logging.CreateLogger("Quillmoor.App");

// The contest server: an external one from Server:Url, otherwise one inside this process.
await using var server = (await EmbeddedServer.StartUnlessConfiguredAsync(options.Server, log, CancellationToken.None)).Server;

var runtime = new Runtime(logging) { ContinueOnError = true };
ContentScenes.Register(runtime);
try
{
    return new RaylibHost(runtime, options.Window).Run(rt =>
    {
        EngineSystems.AddTo(rt);
        FirstScene.Open(rt, options.Scene);
    });
}
catch (UnknownSceneException e)
{
    log.LogError("{Message}", e.Message);
    return 2;
}
