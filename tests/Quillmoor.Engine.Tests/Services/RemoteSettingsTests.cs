/*
 * Checks how remote settings move between a cache file, the server and the listeners. A new
 * RemoteSettings offers the cached values; FetchNow asks the server, and a good answer replaces
 * the values and the cache, while a bad one changes neither. Both outcomes raise OnUpdated on the
 * main thread. Most cases drive a FakeHttpConnection, where the order is FetchNow, AnswerNext,
 * then Drain, and one repeats the path over a real socket.
 */
using Quillmoor.Engine.Json;

namespace Quillmoor.Engine.Tests.Services;

public sealed class RemoteSettingsTests : IDisposable
{
    private const string Address = "http://contest.test/settings";
    private readonly TemporaryFolder _folder = new();
    private readonly MainThreadQueue _mainThread = new();
    private readonly FakeHttpConnection _http;
    /// <summary>
    /// Collects the argument of each OnUpdated notice: true after a good fetch, false after a
    /// failed one. Stores made by Open all add to this same list.
    /// </summary>
    private readonly List<bool> _notices = [];

    public RemoteSettingsTests() => _http = new FakeHttpConnection(_mainThread);

    public void Dispose() => _folder.Dispose();

    private RemoteSettings Open()
    {
        var settings = new RemoteSettings(_http, Address, _folder.Path);
        settings.OnUpdated += _notices.Add;
        return settings;
    }

    [Fact]
    public void Values_come_from_the_cache_first_then_from_the_server_with_the_notice()
    {
        // The cache holds avatars and the server's answer does not, which tells replacing the
        // document from merging into it.
        File.WriteAllText(_folder.File(RemoteSettings.DefaultCacheFileName), "{\"versionAndroid\":\"1.0.8\",\"avatars\":[\"a\"]}");
        var settings = Open();

        Assert.True(settings.HasKey("versionAndroid"));
        Assert.Equal("1.0.8", settings.GetString("versionAndroid"));
        Assert.False(settings.CameFromServerInLastUpdate);

        settings.FetchNow();
        _http.AnswerNext(new HttpAnswer(200, "{\"versionAndroid\":\"1.0.10\",\"seasons\":[{\"_id\":\"s1\",\"season\":1}]}"));
        Assert.Empty(_notices); // the notice waits for the main thread
        _mainThread.Drain();

        Assert.Equal([true], _notices);
        Assert.True(settings.CameFromServerInLastUpdate);
        Assert.Equal("1.0.10", settings.GetString("versionAndroid"));
        Assert.False(settings.HasKey("avatars")); // the server's document replaces the cached one
        // An array is handed out as JSON text, so the caller has to parse it again to reach its
        // members.
        Assert.Equal("s1", JsonText.Parse(settings.GetString("seasons"))!.AsArray()[0].GetText("_id"));

        // The next launch starts from what the server said, again marked as cached.
        var nextLaunch = new RemoteSettings(_http, Address, _folder.Path);
        Assert.Equal("1.0.10", nextLaunch.GetString("versionAndroid"));
        Assert.False(nextLaunch.CameFromServerInLastUpdate);
    }

    /// <summary>
    /// No response, a server error, JSON that is not an object, and text that is not JSON. The body
    /// sent with 500 is a valid object, so there the status alone must cause the rejection.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(500, "{\"message\":\"down\"}")]
    [InlineData(200, "[1,2,3]")]
    [InlineData(200, "<html>")]
    public void A_failed_fetch_keeps_the_values_and_still_sends_the_notice(int status, string body)
    {
        File.WriteAllText(_folder.File(RemoteSettings.DefaultCacheFileName), "{\"seasons\":\"[]\"}");
        var settings = Open();

        settings.FetchNow();
        _http.AnswerNext(new HttpAnswer(status, body));
        _mainThread.Drain();

        // The notice is sent on failure as well, so a caller waiting for the fetch to end is not
        // left hanging.
        Assert.Equal([false], _notices);
        Assert.False(settings.CameFromServerInLastUpdate);
        Assert.Equal("[]", settings.GetString("seasons"));
        // The file must keep its exact text, so a failed fetch cannot spoil the next launch.
        Assert.Equal("{\"seasons\":\"[]\"}", File.ReadAllText(settings.CacheFilePath));
    }

    [Fact]
    public void A_failed_refresh_after_a_good_fetch_keeps_the_server_values_as_the_servers()
    {
        var settings = Open();
        settings.FetchNow();
        _http.AnswerNext(new HttpAnswer(200, "{\"a\":\"1\"}"));
        _mainThread.Drain();
        settings.FetchNow();
        _http.AnswerNext(HttpAnswer.NoResponse);
        _mainThread.Drain();

        Assert.Equal([true, false], _notices);
        // The flag tells where the held values came from, not how the latest attempt went: it
        // stays true here although the last notice was false.
        Assert.True(settings.CameFromServerInLastUpdate);
        Assert.Equal("1", settings.GetString("a"));
    }

    /// <summary>
    /// A text loses its quotes and other values keep their JSON form without spaces. A null is a
    /// present value that reads as the word null, not as a missing key.
    /// </summary>
    [Theory]
    [InlineData("\"text\"", "text")]
    [InlineData("3", "3")]
    [InlineData("0.5", "0.5")]
    [InlineData("true", "true")]
    [InlineData("null", "null")]
    [InlineData("{ \"free\" : { \"quests\" : [] } }", "{\"free\":{\"quests\":[]}}")]
    public void Each_value_reads_as_its_text_or_its_compact_json(string json, string expected)
    {
        var settings = Open();
        settings.FetchNow();
        // The sample is inserted unquoted as raw JSON, so 3 yields {"key":3}.
        _http.AnswerNext(new HttpAnswer(200, "{\"key\":" + json + "}"));
        _mainThread.Drain();

        Assert.Equal(expected, settings.GetString("key"));
    }

    [Fact]
    public void Without_a_cache_nothing_is_held_and_a_damaged_cache_counts_as_none()
    {
        Assert.False(Open().HasKey("seasons"));
        File.WriteAllText(_folder.File(RemoteSettings.DefaultCacheFileName), "{\"seasons\":");
        // A second store is opened so that the damaged file is the one it starts from. The
        // half-written JSON must act like no cache, and GetString then gives the caller's
        // fallback.
        var settings = Open();
        Assert.False(settings.HasKey("seasons"));
        Assert.Equal("fallback", settings.GetString("seasons", "fallback"));
    }

    [Fact]
    public void The_fetch_goes_through_the_shared_connection_with_its_headers_and_is_not_doubled()
    {
        _http.SetDefaultHeader("Authorization", "Bearer t");
        var settings = Open();

        settings.FetchNow();
        // The first request is still unanswered, so this call must not send another.
        settings.FetchNow();

        var request = Assert.Single(_http.Requests);
        Assert.Equal(HttpMethod.Get, request.Method);
        Assert.Equal(Address, request.Url);
        Assert.Equal("Bearer t", request.Header("Authorization"));

        // Once the answer is in, a listener may ask again from inside the notice.
        settings.OnUpdated += _ => settings.FetchNow();
        _http.AnswerNext(new HttpAnswer(200, "{}"));
        _mainThread.Drain();
        // The two early calls made one request and the call inside the notice made the second. The
        // fetch must therefore count as finished before listeners are told, or the repeated call
        // would be dropped.
        Assert.Equal(2, _http.Requests.Count);
    }

    [Fact]
    public void Over_a_real_connection_the_server_values_replace_the_cached_ones()
    {
        // Other paths get 404, so a wrongly built address would show up as a false notice.
        using var server = new LoopbackServer(r => r.Path == "/settings" ? (200, "{\"versionAndroid\":\"2.0.0\"}") : (404, ""));
        using var connection = new HttpConnection(_mainThread);
        File.WriteAllText(_folder.File(RemoteSettings.DefaultCacheFileName), "{\"versionAndroid\":\"1.0.0\"}");
        var settings = new RemoteSettings(connection, server.Address + "settings", _folder.Path);
        settings.OnUpdated += _notices.Add;
        Assert.Equal("1.0.0", settings.GetString("versionAndroid"));

        settings.FetchNow();
        _mainThread.DrainUntil(() => _notices.Count > 0);

        Assert.Equal([true], _notices);
        Assert.Equal("2.0.0", settings.GetString("versionAndroid"));
    }

    [Fact]
    public void The_double_raises_the_notice_when_told()
    {
        var fake = new FakeRemoteSettings();
        var heard = new List<bool>();
        fake.OnUpdated += heard.Add;
        fake.Set("avatars", "[\"a\"]");
        // On the double, FetchNow only counts the request. The flag and the notice wait for
        // RaiseUpdated, which lets a test choose the moment the settings arrive.
        fake.FetchNow();

        Assert.False(fake.CameFromServerInLastUpdate);
        fake.RaiseUpdated();

        Assert.Equal([true], heard);
        Assert.True(fake.CameFromServerInLastUpdate);
        Assert.Equal(1, fake.FetchRequests);
        Assert.Equal("[\"a\"]", fake.GetString("avatars"));
    }
}
