using Quillmoor.ContestServer.Hosting;

// Standalone: dotnet run --project src/Quillmoor.Server -- --urls http://127.0.0.1:5080 --data ./data
if (ServerHelp.Asked(args))
{
    Console.Out.Write(ServerHelp.Text);
    return;
}
await ContestServerApp.Build(args).RunAsync();

public partial class Program;
