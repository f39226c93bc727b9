/*
 * Checks how the services are put together, both as test doubles and as the real desktop set.
 * ServiceDoubles and the desktop services are each given a MainThreadQueue, so results of
 * background work appear only when the test drains it. The doubles own a temporary data folder
 * that goes away with them, while the desktop set works in a folder chosen through its options.
 */
namespace Quillmoor.Engine.Tests.Services;

public sealed class ServicesTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_doubles_work_together_through_the_main_thread()
    {
        var mainThread = new MainThreadQueue();
        var doubles = new ServiceDoubles(mainThread);
        var services = doubles.Services;
        HttpAnswer? answer = null;

        // Queued before the request, because Get picks its answer from what is already there;
        // otherwise the request would wait and answer would still be null after Drain.
        doubles.Http.QueueAnswer(200, "{}");
        services.Http.Get("http://x/date", a => answer = a);
        services.SecurePreferences.Set("accessToken", "t");
        services.DebugLog.Write("No player endpoint");
        mainThread.Drain();

        Assert.True(answer!.Success);
        // Read through doubles but written through services, which shows that both expose the same
        // store.
        Assert.Equal("t", doubles.SecurePreferences.Get("accessToken"));
        Assert.False(services.Preferences.Has("accessToken")); // the two stores are apart
        Assert.Equal(["No player endpoint"], doubles.Logs.Messages);
    }

    [Fact]
    public void A_runtime_without_services_says_how_to_set_them_up_and_a_host_sets_its_doubles()
    {
        var bare = new Runtime();
        // Reading Services before any were set must throw, and the message has to name both ways
        // to supply them: the desktop factory and the headless host.
        var error = Assert.Throws<InvalidOperationException>(() => bare.Services);
        Assert.Contains("Services.CreateDesktop", error.Message);
        Assert.Contains(nameof(HeadlessHost), error.Message);

        using var host = new HeadlessHost();
        Assert.Same(host.Doubles.Services, host.Runtime.Services);
    }

    [Fact]
    public void The_doubles_data_folder_is_deleted_with_them()
    {
        // Declared outside the using block so that the path can still be checked after the doubles
        // are disposed.
        string folder;
        using (var doubles = new ServiceDoubles(new MainThreadQueue()))
        {
            folder = doubles.Application.PersistentDataPath;
            // The folder is not empty when the doubles are disposed, so deleting it has to include
            // its contents.
            File.WriteAllText(Path.Combine(folder, "note.txt"), "x");
        }
        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void The_desktop_services_start_from_the_data_folder_and_fetch_the_settings()
    {
        using var server = new LoopbackServer(r => r.Path switch
        {
            "/settings" => (200, "{\"seasons\":[]}"),
            "/health" => (200, "ok"),
            _ => (404, ""),
        });
        var mainThread = new MainThreadQueue();
        var logs = new RecordingLoggerFactory();
        var updates = new List<bool>();
        // The full name is needed because plain Services would resolve to this test namespace. The
        // one-hour probe interval keeps repeated health checks out of the test's run.
        using var services = Quillmoor.Engine.Services.CreateDesktop(new DesktopServiceOptions
        {
            DataFolder = _folder.Path,
            SettingsAddress = server.Address + "settings",
            HealthAddress = server.Address + "health",
            Version = "1.0.0",
            IsDevelopmentBuild = true,
            ProbeInterval = TimeSpan.FromHours(1),
        }, mainThread, logs);
        // Creating the services already starts the fetch, as FetchNow is not called here.
        // Subscribing afterwards misses nothing, because the notice waits in the queue until this
        // thread drains it.
        services.RemoteSettings.OnUpdated += updates.Add;

        mainThread.DrainUntil(() => updates.Count > 0);

        Assert.Equal([true], updates);
        Assert.Equal("[]", services.RemoteSettings.GetString("seasons"));
        Assert.True(services.Connectivity.IsReachable);
        services.SecurePreferences.Set("accessToken", "t");
        // The encrypted store keeps its key file in the chosen data folder, which shows that the
        // DataFolder option reached it.
        Assert.True(File.Exists(Path.Combine(_folder.Path, EncryptedPreferenceStore.DefaultKeyFileName)));
        Assert.False(services.Application.IsMobile);
    }
}
