/*
 * Runs the update checker in a headless host and counts how often it reports the installed version
 * as outdated. A test sets the doubled application version and remote settings, creates the
 * checker and steps the host, which lets the check run. Assertions then read the counter together
 * with what the doubles recorded: fetch requests, listeners and opened addresses. The last test
 * puts real remote settings over doubled HTTP to observe the retries.
 */
using Quillmoor.Engine;
using Quillmoor.Game.Tests.Support;
using Quillmoor.Utilities;

namespace Quillmoor.Game.Tests.Shell;

public sealed class UpdateCheckerTests : GameTest
{
    /// <summary>
    /// xUnit creates a new instance for each test and data row, so this starts at zero every time.
    /// </summary>
    private int _outdated;

    private UpdateChecker Checker()
        => new GameObject("Update").AddComponent<UpdateChecker>(u => u._onOutdated.AddListener(() => _outdated++));

    /// <summary>
    /// Parts compare as numbers: 1.0.10 beats 1.0.9 because 10 &gt; 9, although as text it would
    /// sort lower. A leading v is accepted, a trailing zero part changes nothing, and text that is
    /// no version offers nothing.
    /// </summary>
    [Theory]
    [InlineData("1.0.9", "1.0.10", 1)]
    [InlineData("1.0.9", "1.1", 1)]
    [InlineData("1.0.9", "v2.0.0", 1)]
    [InlineData("1.0.9", "1.0.9", 0)]
    [InlineData("1.0.9", "1.0.9.0", 0)]
    [InlineData("1.0.9", "1.0.8", 0)]
    [InlineData("1.0.9", "", 0)]
    [InlineData("1.0.9", "nova", 0)]
    [InlineData("1.0.9", "1..2", 0)]
    [InlineData("1.0.9", "null", 0)]
    public void Only_a_newer_published_version_offers_the_update(string installed, string published, int expected)
    {
        Doubles.Application.Version = installed;
        // Marks the values as fresh, so one comparison settles the outcome.
        Doubles.RemoteSettings.CameFromServerInLastUpdate = true;
        Doubles.RemoteSettings.Set("versionAndroid", published);

        Checker();
        Host.Step();

        Assert.Equal(expected, _outdated);
    }

    [Fact]
    public void Without_the_key_nothing_is_offered_and_nothing_is_fetched_when_values_are_fresh()
    {
        Doubles.RemoteSettings.CameFromServerInLastUpdate = true;
        Checker();
        Host.Step();

        Assert.Equal(0, _outdated);
        Assert.Equal(0, Doubles.RemoteSettings.FetchRequests);
    }

    [Fact]
    public void Stored_values_are_compared_at_once_and_again_when_fresh_ones_arrive()
    {
        Doubles.Application.Version = "1.0.0";
        Doubles.RemoteSettings.Set("versionAndroid", "1.1.0");
        var checker = Checker();
        Host.Step();
        Assert.Equal(1, _outdated);
        Assert.Equal(1, Doubles.RemoteSettings.FetchRequests);

        // Still newer than the installed 1.0.0, so the second comparison raises the event again
        // and the count goes from 1 to 2.
        Doubles.RemoteSettings.Set("versionAndroid", "1.2.0");
        Doubles.RemoteSettings.RaiseUpdated();
        Assert.Equal(2, _outdated);
        // Fresh values end the waiting: the check no longer listens and asks for nothing more.
        Assert.Equal(0, Doubles.RemoteSettings.UpdateListenerCount);

        EngineObject.Destroy(checker);
        Host.Step();
        Doubles.RemoteSettings.RaiseUpdated();
        Assert.Equal(2, _outdated);
    }

    [Fact]
    public void A_destroyed_checker_stops_waiting_for_fresh_values()
    {
        var checker = Checker();
        Host.Step();
        // Proves the checker was listening, so the zero below comes from its destruction.
        Assert.Equal(1, Doubles.RemoteSettings.UpdateListenerCount);
        EngineObject.Destroy(checker);
        Host.Step();
        Assert.Equal(0, Doubles.RemoteSettings.UpdateListenerCount);
    }

    [Fact]
    public void Updating_opens_the_store_page_of_the_game()
    {
        var checker = Checker();
        checker.UpdateApp();
        Assert.Equal(["market://details?id=" + UpdateChecker.StoreId], Doubles.Application.OpenedUrls);
    }

    [Theory]
    [InlineData(0)]   // the server is down
    [InlineData(404)] // it answers, but has no settings
    [InlineData(503)]
    public void With_the_settings_unreadable_it_asks_again_after_growing_pauses_not_every_frame(int status)
    {
        Doubles.Http.Responder = _ => new HttpAnswer(status, status == 0 ? "" : """{"message":"NOT_FOUND"}""");
        // Must replace the double before the checker is created. Requests still end in the doubled
        // HTTP, so nothing has to listen at this address.
        var settings = new RemoteSettings(Doubles.Http, "http://127.0.0.1:9/api/settings", Doubles.Application.PersistentDataPath);
        Host.Runtime.Services = Host.Runtime.Services with { RemoteSettings = settings };
        settings.FetchNow();
        Checker();

        // That is 480 steps of a quarter second; asking every frame would far exceed the upper
        // bound of 9.
        Host.StepSeconds(120f, 0.25f);

        var asked = Doubles.Http.Requests.Count(r => r.Url.EndsWith("/settings", StringComparison.Ordinal));
        // 2 + 4 + 8 + 16 + 32 + 64 s of pauses fit in two minutes: a handful of requests, never one a frame.
        Assert.InRange(asked, 3, 9);
        Assert.Equal(0, _outdated);
    }
}
