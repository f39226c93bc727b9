using Quillmoor.ContestServer.Settings;
using Quillmoor.ContestServer.Storage;

namespace Quillmoor.ContestServer.Hosting;

/// <summary>Migrates the database and, on an empty one, adds the demo teams; writes the demo settings file when missing.</summary>
internal sealed class StartupInitializer(StoreContext store, TeamStore teams, SettingsDocument settings, TimeProvider clock) : IHostedService
{
    public async Task StartAsync(CancellationToken cancellationToken)
    {
        if (await store.EnsureReadyAsync())
            await teams.AddTeamsAsync(DemoSeed.Teams, cancellationToken);
        settings.EnsureExists(clock.GetUtcNow());
    }

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
