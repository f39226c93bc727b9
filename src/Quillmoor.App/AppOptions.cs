using Microsoft.Extensions.Configuration;
using Quillmoor.Engine.Raylib;

namespace Quillmoor.App;

/// <summary>The app's settings: the first scene, the window, and which contest server to talk to.</summary>
public sealed class AppOptions
{
    /// <summary>Scene opened first; none for build index 0.</summary>
    public string? Scene { get; init; }

    public required RaylibHostOptions Window { get; init; }

    public required ServerConnectionOptions Server { get; init; }

    public static AppOptions From(IConfiguration configuration) => new()
    {
        Scene = configuration["App:Scene"] is { Length: > 0 } scene ? scene : null,
        Window = configuration.GetSection("Window").Get<RaylibHostOptions>() ?? new RaylibHostOptions(),
        Server = configuration.GetSection("Server").Get<ServerConnectionOptions>() ?? new ServerConnectionOptions(),
    };
}
