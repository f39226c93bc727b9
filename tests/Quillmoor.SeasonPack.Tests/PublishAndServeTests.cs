/*
 * Follows a season pack from the operator to the game: built from a CSV sheet, published into a
 * server's data folder and read back over HTTP. InitializeAsync starts a server on a temporary
 * folder, Pack builds a variant of the sample season, and SeasonEntry reads what the server lists.
 * PackPublisher is given only the folder, not the server, so a published pack has to show up
 * without a restart. xUnit makes a new instance for each test, so each starts with its own folder
 * and server.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Quillmoor.ContestServer.Hosting;

namespace Quillmoor.SeasonPack.Tests;

/// <summary>The operator publishes packs into a real contest server's data; the server lists and serves them over HTTP.</summary>
public sealed class PublishAndServeTests : IAsyncLifetime
{
    private static readonly string s_repository = Repository.Find();
    private static readonly string s_sample = Path.Combine(s_repository, "tools", "Quillmoor.SeasonPack", "sample");
    private readonly TempFolder _temp = new();
    private readonly HttpClient _client = new();
    private RunningServer? _server;

    /// <summary>
    /// The server is started on this folder and the publisher writes into it, so both have to get
    /// the same path.
    /// </summary>
    private string Data => _temp.File("server");

    /// <summary>
    /// Paths such as "settings" are appended as they stand, so the address has to end with a slash.
    /// </summary>
    private string Api => _server!.BaseAddress.ToString();

    public async Task InitializeAsync() =>
        _server = await ContestServerHost.StartAsync(Data, new Dictionary<string, string?>(), CancellationToken.None);

    public async Task DisposeAsync()
    {
        _client.Dispose();
        // Null when the server did not start. The server is stopped before the temporary folder is
        // deleted, since it works on files in there.
        if (_server is not null)
            await _server.DisposeAsync();
        _temp.Dispose();
    }

    /// <summary>Builds the sample season, changed as a test asks, into a pack.</summary>
    private string Pack(string name, Func<string, string>? change = null)
    {
        var folder = _temp.File(name);
        Directory.CreateDirectory(folder);
        var csv = Path.Combine(folder, "temporada.csv");
        // The change gets the whole text of the sheet. string.Replace leaves the text alone when
        // nothing matches, so the fragments the tests look for have to match the sample exactly.
        File.WriteAllText(csv, (change ?? (t => t))(File.ReadAllText(Path.Combine(s_sample, "temporada.csv"))), Encoding.UTF8);
        // Copy does not overwrite, so each call within one test needs a name of its own.
        File.Copy(Path.Combine(s_sample, "ponte.png"), Path.Combine(folder, "ponte.png"));
        var pack = Path.Combine(folder, "pack.zip");
        var result = new PackBuilder(s_repository, new RecordingClips()).Build(csv, pack, DateTimeOffset.UtcNow);
        // A changed sheet still has to build without faults, so that a refusal seen later comes
        // from the publisher.
        Assert.Empty(result.Faults);
        return pack;
    }

    private async Task<JsonObject?> SeasonEntry(string id)
    {
        var settings = JsonNode.Parse(await _client.GetStringAsync(Api + "settings"))!;
        // The value under "seasons" is a string that itself holds JSON, hence the second parse.
        var seasons = JsonNode.Parse(settings["seasons"]!.GetValue<string>())!.AsArray();
        // Gives null for a season that is not listed, and throws if one is listed twice.
        return seasons.OfType<JsonObject>().SingleOrDefault(s => s["_id"]!.GetValue<string>() == id);
    }

    [Fact]
    public async Task A_published_pack_is_listed_in_its_season_and_served_with_its_etag_and_ranges()
    {
        var pack = Pack("v1");
        var (manifest, faults) = PackPublisher.Publish(s_repository, pack, Data);
        Assert.Empty(faults);
        Assert.NotNull(manifest);

        var entry = await SeasonEntry("season-04");
        Assert.NotNull(entry);
        // Size and hash are taken from the pack as built, so both the listing and the download are
        // compared with the operator's own file.
        var bytes = File.ReadAllBytes(pack);
        var sha = Convert.ToHexStringLower(SHA256.HashData(bytes));
        Assert.Equal((1, bytes.Length, sha, "packs/season-04/1"),
            (entry!["pack"]!["version"]!.GetValue<int>(), entry["pack"]!["size"]!.GetValue<long>(), entry["pack"]!["sha256"]!.GetValue<string>(), entry["pack"]!["path"]!.GetValue<string>()));
        // The demo's own seasons are still there beside it.
        Assert.NotNull(await SeasonEntry("season-02"));
        var settings = JsonNode.Parse(await _client.GetStringAsync(Api + "settings"))!;
        // The season's own setting is JSON inside a string as well; here it is only searched as
        // text for the question's name.
        Assert.Contains("ch_s4_rio_ponte", settings["season-04"]!.GetValue<string>());

        using var whole = await _client.GetAsync(Api + "packs/season-04/1");
        Assert.Equal(HttpStatusCode.OK, whole.StatusCode);
        // The quotes belong to an HTTP entity tag, so the bare hash would not match here, nor be
        // accepted by EntityTagHeaderValue below.
        Assert.Equal($"\"{sha}\"", whole.Headers.ETag!.Tag);
        Assert.Equal(bytes, await whole.Content.ReadAsByteArrayAsync());

        using var held = new HttpRequestMessage(HttpMethod.Get, Api + "packs/season-04/1");
        // A client that already holds this hash is told so with 304 instead of getting the pack
        // again.
        held.Headers.IfNoneMatch.Add(new EntityTagHeaderValue($"\"{sha}\""));
        Assert.Equal(HttpStatusCode.NotModified, (await _client.SendAsync(held)).StatusCode);

        using var rest = new HttpRequestMessage(HttpMethod.Get, Api + "packs/season-04/1");
        // From byte 100 to the end, as a resumed download asks. If-Range makes the server send
        // only the rest while the tag still matches, and the whole file with 200 otherwise, so the
        // 206 also shows that the tag was recognised.
        rest.Headers.Range = new RangeHeaderValue(100, null);
        rest.Headers.IfRange = new RangeConditionHeaderValue(new EntityTagHeaderValue($"\"{sha}\""));
        using var partial = await _client.SendAsync(rest);
        Assert.Equal(HttpStatusCode.PartialContent, partial.StatusCode);
        Assert.Equal(bytes[100..], await partial.Content.ReadAsByteArrayAsync());

        // In turn: a version not published, a season without a published pack, a season name with
        // an encoded slash that climbs out of the folder, and version zero.
        foreach (var missing in new[] { "packs/season-04/2", "packs/season-01/1", "packs/..%2Fsettings/1", "packs/season-04/0" })
            Assert.Equal(HttpStatusCode.NotFound, (await _client.GetAsync(Api + missing)).StatusCode);
    }

    [Fact]
    public async Task A_new_version_of_a_running_season_keeps_every_identifier_already_scored()
    {
        Assert.Empty(PackPublisher.Publish(s_repository, Pack("v1"), Data).Faults);
        // Kept to compare with the listing after the refusals below.
        var v1 = (await SeasonEntry("season-04"))!;

        // Version 2 gives one question another identifier: its scores would no longer count.
        var renamed = Pack("v2-renamed", t => t.Replace("versão;1", "versão;2")
            .Replace("nome;tipo;pergunta;alternativas;resposta;imagens;tempo;pontos;faixa 1 tempo;faixa 1 pontos;faixa 2 tempo;faixa 2 pontos;imagem",
                     "nome;tipo;pergunta;alternativas;resposta;imagens;tempo;pontos;faixa 1 tempo;faixa 1 pontos;faixa 2 tempo;faixa 2 pontos;imagem;identificador")
            .Replace(";25;40;ponte.png\n", ";25;40;ponte.png;outro-id\n"));
        // The edit adds an identificador column and puts outro-id in the row that ends with
        // ponte.png. The version is raised to 2 as well, so the refusal cannot come from the
        // version number.
        var (refused, faults) = PackPublisher.Publish(s_repository, renamed, Data);
        Assert.Null(refused);
        Assert.Contains(faults, f => f.Contains("ch_s4_rio_ponte", StringComparison.Ordinal) && f.Contains("pontos já registrados", StringComparison.Ordinal));
        // The same version again is refused too.
        Assert.Contains(PackPublisher.Publish(s_repository, Pack("v1-again"), Data).Faults, f => f.Contains("nova versão deve ser maior", StringComparison.Ordinal));
        // Compared as whole JSON text: neither refused publication may have changed anything in
        // the listing.
        Assert.Equal(v1.ToJsonString(), (await SeasonEntry("season-04"))!.ToJsonString());

        // Another season may not bring a different file under a name one of these has: the game would find only one.
        // Its questions have names of their own, but its picture has the same name and other pixels.
        var twin = Pack("twin", t => t.Replace("identificador;season-04", "identificador;season-05").Replace("número;4", "número;5").Replace("_s4_", "_s5_"));
        // One byte added at the end is enough to make it a different file under the same name, and
        // the pack still builds.
        File.WriteAllBytes(Path.Combine(_temp.File("twin"), "ponte.png"), [.. File.ReadAllBytes(Path.Combine(s_sample, "ponte.png")), 0]);
        twin = Path.Combine(_temp.File("twin"), "pack.zip");
        // Pack already built the zip with the sample's picture, so it is built again at the same
        // path now that the picture differs.
        var rebuilt = new PackBuilder(s_repository, new RecordingClips()).Build(Path.Combine(_temp.File("twin"), "temporada.csv"), twin, DateTimeOffset.UtcNow);
        Assert.Empty(rebuilt.Faults);
        var twinFaults = PackPublisher.Publish(s_repository, twin, Data).Faults;
        // Assert.True with the joined faults as its message, so that a failure shows what the
        // publisher said instead.
        Assert.True(twinFaults.Any(f => f.Contains("\"ponte\" já está, diferente, no pacote da temporada season-04", StringComparison.Ordinal)), string.Join(" / ", twinFaults));
        Assert.Null(await SeasonEntry("season-05"));

        // Version 2 that keeps them and adds a question is published.
        var grown = Pack("v2", t => t.Replace("versão;1", "versão;2")
            .Replace("#Quadrinhos", "ch_s4_rio_barco;verdadeiro ou falso;O barco anda na água.;;verdadeiro;;20;80;;;;;art_drop\n\n#Quadrinhos")
            .Replace("ch_s4_rio_ordem, ", "ch_s4_rio_ordem, ch_s4_rio_barco, "));
        // The added row defines ch_s4_rio_barco before the #Quadrinhos section, and the other edit
        // names it after ch_s4_rio_ordem in the list of questions. The questions of version 1 keep
        // their identifiers, so nothing scored is lost.
        var (published, none) = PackPublisher.Publish(s_repository, grown, Data);
        Assert.Empty(none);
        Assert.Equal(2, published!.Version);
        Assert.Equal(2, (await SeasonEntry("season-04"))!["pack"]!["version"]!.GetValue<int>());
        // Publishing version 2 does not take version 1 away: its address still answers.
        Assert.Equal(HttpStatusCode.OK, (await _client.GetAsync(Api + "packs/season-04/1")).StatusCode);
    }

    [Fact]
    public async Task A_pack_that_fails_the_content_check_or_its_verification_is_not_published()
    {
        // A pack written by hand, past the tool: a time limit of an hour is beyond what a question may have.
        var good = Pack("v1");
        var folder = _temp.File("hand");
        // Installing serves here to unpack the pack into a folder that can be edited, and gives
        // back the manifest to write it again with.
        var manifest = Packs.PackArchive.Install(good, Packs.PackLimits.Default, folder);
        // Install leaves manifest.json in the folder, where it would lie among the files to be
        // packed; Write gets the manifest as an argument instead.
        File.Delete(Path.Combine(folder, "manifest.json"));
        var quiz = Path.Combine(folder, "challenges", "ch_s4_rio_ponte.json");
        // Matches the exact spacing of the JSON file. If nothing matched, the pack would stay good
        // and the test would fail below, where nothing may be published.
        File.WriteAllText(quiz, File.ReadAllText(quiz).Replace("\"_time\": 30", "\"_time\": 3600"));
        var bad = _temp.File("hand.zip");
        // Written by the real writer after the edit, so the pack itself is in order and the time
        // limit is what has to stop it.
        Packs.PackArchive.Write(folder, manifest, bad);

        var (published, faults) = PackPublisher.Publish(s_repository, bad, Data);
        Assert.Null(published);
        Assert.Contains(faults, f => f.Contains("ch_s4_rio_ponte", StringComparison.Ordinal) && f.Contains("_time", StringComparison.Ordinal));
        Assert.Null(await SeasonEntry("season-04"));
        // Besides the missing listing, no folder for the season may be left in the server's data.
        Assert.False(Directory.Exists(Path.Combine(Data, "packs", "season-04")));

        // The operator's limits in the settings file hold for publishing as they hold for the game.
        var settingsFile = Path.Combine(Data, "settings.json");
        var settings = JsonNode.Parse(File.ReadAllText(settingsFile))!.AsObject();
        settings["packLimits"] = new JsonObject { ["maxFiles"] = 5 };
        File.WriteAllText(settingsFile, settings.ToJsonString());
        // This is the good pack, refused only because it holds more than five files; the number in
        // the message shows that the limit was read from the settings file.
        Assert.Contains(PackPublisher.Publish(s_repository, good, Data).Faults, f => f.Contains("acima do limite de 5", StringComparison.Ordinal));
        // The limit is taken out again, so that the next refusal comes from the cut file alone.
        settings.Remove("packLimits");
        File.WriteAllText(settingsFile, settings.ToJsonString());
        Assert.Null(await SeasonEntry("season-04"));

        var cut = _temp.File("cut.zip");
        // Keeps the first 1000 bytes, so the pack has to be longer than that; the central
        // directory at the end of the zip is lost.
        File.WriteAllBytes(cut, File.ReadAllBytes(good)[..1000]);
        Assert.Contains(PackPublisher.Publish(s_repository, cut, Data).Faults, f => f.Contains("incompleto", StringComparison.Ordinal));
        Assert.Null(await SeasonEntry("season-04"));
    }
}
