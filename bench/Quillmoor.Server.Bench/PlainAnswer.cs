namespace Quillmoor.ContestServer.Bench;

/// <summary>
/// One route, one small JSON answer, nothing else: the upper bound of this machine's ASP.NET
/// Core HTTP stack, run in the same process and the same way as the server it is compared with.
/// </summary>
internal static class PlainAnswer
{
    public static async Task<WebApplication> StartAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.AddServerHeader = false);
        var app = builder.Build();
        app.MapGet("/json", () => TypedResults.Ok(new Greeting("Hello, World!")));
        await app.StartAsync();
        return app;
    }

    private sealed record Greeting(string message);
}
