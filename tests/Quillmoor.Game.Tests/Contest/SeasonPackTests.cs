/*
 * Runs the season pack controller in the packaged game against a real pack archive, with HTTP
 * answered by a scripted handler. The constructor builds the pack and the season list that names
 * it, and xUnit makes a new instance for each test case, so the temporary directory is not shared
 * between cases. A test first puts a pack in the controller's folder or sets its handler, then
 * calls Prepare with the list and the database. It then steps the host until the wanted phase and
 * checks the loaded resources, the identifiers, the folders, the log and the number of requests.
 */
using System.Net;
using Quillmoor.Challenges;
using Quillmoor.Contest;
using Quillmoor.Content;
using Quillmoor.Engine;
using Quillmoor.Game.Tests.Support;
using Quillmoor.HQs;
using Quillmoor.Packs;
using Quillmoor.Seasons.Packs;

namespace Quillmoor.Game.Tests.Contest;

/// <summary>
/// The game's side of downloaded seasons, on the packaged game with the network behind a handler the test
/// controls: what is held plays offline, what fails is never used and is asked for again.
/// </summary>
public sealed class SeasonPackTests : GameTest
{
    private readonly string _work = Directory.CreateTempSubdirectory("quillmoor-pack-").FullName;
    private readonly string _pack;
    private readonly string _list;

    public SeasonPackTests()
        : base((runtime, clock) => GameComposition.Compose(runtime, "http://127.0.0.1:9/api/", clock))
    {
        (_pack, var manifest) = SamplePacks.Build(_work);
        _list = SamplePacks.SeasonList(_pack, manifest);
        Identifiers = manifest.Identifiers;
        // The server connection as the first scene sets it up; the handler stands in for the network.
        Context.Server.Initialize(Host.Runtime.Resources.Load<Quillmoor.Connection.ServerConfig>("server_config"));
    }

    /// <summary>
    /// Resource names mapped to the identifiers the pack's manifest gives them; the tests expect
    /// the database to hold the same pairs once the pack is in use.
    /// </summary>
    private IReadOnlyDictionary<string, string> Identifiers { get; }

    private SeasonPacksController Packs => Context.Get<SeasonPacksController>();

    // The one database object the contest reads, as every load of a name gives the same object.
    private Quillmoor.Utilities.ScriptableUniqueIDDatabase Database => Host.Runtime.Resources.Load<Quillmoor.Utilities.ScriptableUniqueIDDatabase>("quest_items")!;

    public override void Dispose()
    {
        // The game goes down before its working directory does. The delete has to be recursive
        // because a plain delete throws on a directory that still holds the built packs.
        base.Dispose();
        Directory.Delete(_work, recursive: true);
    }

    /// <summary>Serves the answers in turn; each is the bytes of a pack, or a status with no body.</summary>
    private sealed class Served(params Func<byte[]>[] answers) : HttpMessageHandler
    {
        public int Requests { get; private set; }

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // The count rises before the answer runs, so a request whose answer throws is still
            // counted. The index stops at the last answer: with two answers, requests one, two and
            // three get answers 0, 1 and 1.
            var bytes = answers[Math.Min(Requests++, answers.Length - 1)]();
            return Task.FromResult(bytes.Length == 0
                ? new HttpResponseMessage(HttpStatusCode.ServiceUnavailable)
                : new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent(bytes) });
        }
    }

    /// <summary>
    /// Steps quarter-second frames for at most 20 seconds. The message is built after the wait has
    /// ended, so it shows the phase the pack stopped in and what was logged on the way.
    /// </summary>
    private void WaitFor(SeasonPackPhase phase) =>
        Assert.True(Host.RunUntil(() => Packs.StateOf(SamplePacks.SeasonId).Phase == phase, TimeSpan.FromSeconds(20), 0.25f),
            $"the pack to be {phase}, not {Packs.StateOf(SamplePacks.SeasonId).Phase}: {string.Join(" / ", Doubles.Logs.Messages)}");

    /// <summary>
    /// Looks up one challenge and one HQ that come only with the pack, so it is false while either
    /// is absent.
    /// </summary>
    private bool ItemsLoaded => Host.Runtime.Resources.Load<Challenge>("ch_s4_rio_ponte") is not null && Host.Runtime.Resources.Load<HQ>("hq_s4_barqueiro") is not null;

    [Fact]
    public void A_held_pack_is_played_without_asking_the_network()
    {
        // The last folder is the pack's version. Installing here before Prepare is what makes the
        // pack count as held.
        PackArchive.Install(_pack, PackLimits.Default, Path.Combine(Packs.Folder, SamplePacks.SeasonId, "1"));
        var network = new Served(() => throw new HttpRequestException("no network"));
        Packs.Handler = network;

        Packs.Prepare(_list, Database);

        // Checked with no host step in between: a held pack has to be Ready by the time Prepare
        // returns.
        Assert.Equal(SeasonPackPhase.Ready, Packs.StateOf(SamplePacks.SeasonId).Phase);
        Assert.Equal(0, network.Requests);
        Assert.True(ItemsLoaded);
        Assert.Equal("ponte", Host.Runtime.Resources.Load<Texture>("ponte")?.Name);
        foreach (var (name, id) in Identifiers)
            Assert.Equal(id, Database.ScriptablesID[name]);
    }

    public static TheoryData<string> Refused => ["changed byte", "truncated", "server error"];

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_download_that_fails_is_never_used_and_is_fetched_again_later(string fault)
    {
        var good = File.ReadAllBytes(_pack);
        Func<byte[]> bad = fault switch
        {
            "changed byte" => () => { var b = (byte[])good.Clone(); b[b.Length / 2] ^= 0x40; return b; },
            "truncated" => () => good[..(good.Length / 2)],
            _ => () => [],
        };
        var network = new Served(bad, () => good);
        Packs.Handler = network;

        Packs.Prepare(_list, Database);
        WaitFor(SeasonPackPhase.NotReady);
        Assert.False(ItemsLoaded);
        Assert.False(Database.ScriptablesID.ContainsKey("ch_s4_rio_ponte"));
        // The whole season folder must be absent, not just the version's, so that a failed
        // download leaves nothing that could later pass for a held pack.
        Assert.False(Directory.Exists(Path.Combine(Packs.Folder, SamplePacks.SeasonId)));
        Assert.Contains(Doubles.Logs.Messages, m => m.Contains("season-04", StringComparison.Ordinal) && m.Contains("refused", StringComparison.Ordinal));

        // Asked for again after a while of play; the good copy is checked and used.
        Host.StepSeconds(SeasonPacksController.RetryAfterSeconds + 1, 0.25f);
        WaitFor(SeasonPackPhase.Ready);
        // One failed download and one retry; a third request would mean the controller asks again
        // sooner than its retry time or after it has succeeded.
        Assert.Equal(2, network.Requests);
        Assert.True(ItemsLoaded);
    }

    [Fact]
    public void A_new_version_of_a_season_in_play_replaces_the_one_held_and_the_season_stays_playable_meanwhile()
    {
        PackArchive.Install(_pack, PackLimits.Default, Path.Combine(Packs.Folder, SamplePacks.SeasonId, "1"));
        Packs.Prepare(_list, Database);
        Assert.Equal("Para que serve uma ponte?", Host.Runtime.Resources.Load<Challenge>("ch_s4_rio_ponte")!.MainText);

        // Built in a subfolder so that the first archive stays as it was. The edits raise the
        // version and change one question's text, which gives the test something visible to tell
        // the two versions apart.
        var (v2, manifest) = SamplePacks.Build(Path.Combine(_work, "v2"), csv => csv
            .Replace("versão;1", "versão;2")
            .Replace("Para que serve uma ponte?", "Para que serve a ponte do rio?"));
        var network = new Served(() => File.ReadAllBytes(v2));
        Packs.Handler = network;
        Packs.Prepare(SamplePacks.SeasonList(v2, manifest), Database);
        // While the new version comes, the held one is still the season.
        Assert.True(Packs.Holds(SamplePacks.SeasonId));

        // Ready alone could still describe version 1, so the wait also asks for the one request
        // that fetches version 2.
        Assert.True(Host.RunUntil(() => Packs.StateOf(SamplePacks.SeasonId).Phase == SeasonPackPhase.Ready && network.Requests == 1, TimeSpan.FromSeconds(20), 0.25f));
        Assert.Equal("Para que serve a ponte do rio?", Host.Runtime.Resources.Load<Challenge>("ch_s4_rio_ponte")!.MainText);
        // The identifier comes from the first manifest: a new version may change a challenge's
        // text but must keep its identifier.
        Assert.Equal(Identifiers["ch_s4_rio_ponte"], Database.ScriptablesID["ch_s4_rio_ponte"]);
        Assert.False(Directory.Exists(Path.Combine(Packs.Folder, SamplePacks.SeasonId, "1")));
    }

    [Fact]
    public void A_pack_beyond_the_operators_limit_is_not_downloaded()
    {
        // Set before Prepare so that the limit is in force when the list is read. The pack has to
        // be larger than 1000 bytes for the test to mean anything, and zero requests shows that
        // the refusal comes before any download.
        Doubles.RemoteSettings.Set(SeasonPacksController.LimitsKey, """{"maxPackBytes": 1000}""");
        var network = new Served(() => File.ReadAllBytes(_pack));
        Packs.Handler = network;

        Packs.Prepare(_list, Database);

        WaitFor(SeasonPackPhase.NotReady);
        Assert.Equal(0, network.Requests);
        Assert.Contains(Doubles.Logs.Messages, m => m.Contains("acima do limite de 1000", StringComparison.Ordinal));
        Assert.False(ItemsLoaded);
    }

    [Fact]
    public void A_pack_that_would_replace_a_packaged_resource_is_refused_whole()
    {
        // A pack whose picture has the name of one of the game's own.
        var folder = Path.Combine(_work, "clash");
        var manifest = PackArchive.Install(_pack, PackLimits.Default, folder);
        File.Delete(Path.Combine(folder, "manifest.json"));
        File.Copy(Path.Combine(folder, "pictures", "ponte.png"), Path.Combine(folder, "pictures", "art_fish.png"));
        var clash = Path.Combine(_work, "clash.zip");
        // Write returns the manifest that belongs to the altered archive, and the season list
        // below must be made from that one, not from the manifest Install returned.
        manifest = PackArchive.Write(folder, manifest, clash);
        // Loaded before the pack is offered, so the same-object check at the end can tell if the
        // packaged picture was replaced.
        var fish = Host.Runtime.Resources.Load<Texture>("art_fish");
        Packs.Handler = new Served(() => File.ReadAllBytes(clash));

        Packs.Prepare(SamplePacks.SeasonList(clash, manifest), Database);

        WaitFor(SeasonPackPhase.NotReady);
        // The challenge and the HQ clash with nothing, yet they must stay out too: one clashing
        // name refuses the whole pack.
        Assert.False(ItemsLoaded);
        Assert.Same(fish, Host.Runtime.Resources.Load<Texture>("art_fish"));
        Assert.Contains(Doubles.Logs.Messages, m => m.Contains("art_fish", StringComparison.Ordinal));
    }
}
