/*
 * Starts the embedded server on an empty data directory and checks over HTTP that the sample
 * season is listed and its pack downloads intact. It then edits the settings file left by that
 * start and starts a second server on the same directory, to show that the edit is kept.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging.Abstractions;

namespace Quillmoor.App.Tests;

/// <summary>The app's own server starts the demo with the sample season's pack published beside the packaged seasons.</summary>
public sealed class DemoSeasonPackTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per test, so each test gets its own directory, deleted in
    /// Dispose.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("quillmoor-demo-pack-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private async Task<JsonArray> SeasonsAsync()
    {
        var server = EmbeddedServer.StartUnlessConfigured(new ServerConnectionOptions { DataDirectory = _data }, NullLogger.Instance);
        // The server is disposed before the method returns, so the caller can edit the settings
        // and start another on the same directory.
        await using (server)
        {
            using var http = new HttpClient();
            var seasons = JsonNode.Parse(await http.GetStringAsync(new Uri(server.Address, "seasons")))!.AsArray();
            // Single also fails the test when the season is missing or listed twice.
            var pack = seasons.Single(s => s!["_id"]!.GetValue<string>() == "season-04")!["pack"]!;
            using var download = await http.GetAsync(new Uri(server.Address, pack["path"]!.GetValue<string>()));
            Assert.Equal(HttpStatusCode.OK, download.StatusCode);
            var bytes = await download.Content.ReadAsByteArrayAsync();
            // The listed hash must be lower-case hex, as the comparison is case-sensitive.
            Assert.Equal(pack["sha256"]!.GetValue<string>(), Convert.ToHexStringLower(SHA256.HashData(bytes)));
            return seasons;
        }
    }

    [Fact]
    public async Task The_first_start_publishes_the_sample_season_running_now_and_a_later_start_leaves_the_operators_settings_alone()
    {
        var seasons = await SeasonsAsync();
        Assert.Equal(["season-01", "season-02", "season-03", "season-04"], seasons.Select(s => s!["_id"]!.GetValue<string>()));
        var sample = seasons[3]!;
        var today = DateTime.UtcNow.Date;
        // The window is counted from midnight UTC today: 7 days back to 53 days ahead, 60 days in
        // all.
        Assert.Equal(today.AddDays(-7).ToString("yyyy-MM-dd'T'00:00:00.000'Z'"), sample["startAt"]!.GetValue<string>());
        Assert.Equal(today.AddDays(53).ToString("yyyy-MM-dd'T'00:00:00.000'Z'"), sample["endAt"]!.GetValue<string>());

        // The operator takes the season out; the next start does not bring it back.
        var file = Path.Combine(_data, "settings.json");
        var settings = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        // Index 3 is season-04, by the order asserted above.
        settings["seasons"]!.AsArray().RemoveAt(3);
        File.WriteAllText(file, settings.ToJsonString());
        var server = EmbeddedServer.StartUnlessConfigured(new ServerConnectionOptions { DataDirectory = _data }, NullLogger.Instance);
        await using (server)
        {
            using var http = new HttpClient();
            var again = JsonNode.Parse(await http.GetStringAsync(new Uri(server.Address, "seasons")))!.AsArray();
            // Three seasons left means the second start read the edited file and added nothing.
            Assert.Equal(3, again.Count);
        }
    }
}
