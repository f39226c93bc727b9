/*
 * Prepares the server's data as the host starts: the database first, then the settings file, and
 * last the demo packs, whose publishing adds their seasons to that file.
 */
using Quillmoor.ContestServer.Settings;
using Quillmoor.ContestServer.Storage;

namespace Quillmoor.ContestServer.Hosting;

/// <summary>Migrates the database and, on an empty one, adds the demo teams; writes the demo settings file when missing.</summary>
internal sealed class StartupInitializer(StoreContext store, TeamStore teams, SettingsDocument settings, TimeProvider clock,
    Packs.PackStore packs, Microsoft.Extensions.Options.IOptions<ServerOptions> options, ILogger<StartupInitializer> logger) : IHostedService
{
    public async Task StartAsync(CancellationToken cancellationToken)
    {
        if (await store.EnsureReadyAsync())
            await teams.AddTeamsAsync(DemoSeed.Teams, cancellationToken);
        // EnsureExists stands first so that it runs even when DemoPacks is empty; a false from it
        // skips publishing. A refused pack is only logged, and the next one is tried.
        if (settings.EnsureExists(clock.GetUtcNow()) && options.Value.DemoPacks is { Length: > 0 } demo)
            packs.PublishDemo(demo, clock.GetUtcNow(), problem => logger.LogWarning("Demo season pack not published: {Problem}", problem));
    }

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
