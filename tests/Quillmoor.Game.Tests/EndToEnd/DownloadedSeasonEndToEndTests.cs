using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json.Nodes;
using Quillmoor.Challenges;
using Quillmoor.Content.Scenes.Contest;
using Quillmoor.Contest;
using Quillmoor.Contest.UI;
using Quillmoor.Engine;
using Quillmoor.Engine.Testing;
using Quillmoor.Engine.UI;
using Quillmoor.Game.Tests.Support;
using Quillmoor.Packs;
using Quillmoor.SeasonPack;
using Quillmoor.Seasons.Packs;

namespace Quillmoor.Game.Tests.EndToEnd;

/// <summary>
/// A season that is not in the game: the operator publishes the sample season's pack into the real contest
/// server, the running game lists it, downloads it (its card shows how far), survives a dropped connection,
/// and a child plays every kind of question and both comics in it, through the screens, with the network
/// cut for a while; the records reach the server with the pack's identifiers.
/// </summary>
public sealed class DownloadedSeasonEndToEndTests(ContestServerFixture server) : ScreenJourneyTest(server)
{
    private const string SeasonId = "season-04";

    protected override float WaitFrame => 0.25f;

    private ChallengesController Challenges => Context.Get<ChallengesController>();
    private GameController Contest => Context.Get<GameController>();
    private SeasonPacksController Packs => Context.Get<SeasonPacksController>();

    /// <summary>Clips that start like OGG files: the pack is built without espeak-ng.</summary>
    private sealed class SilentClips : IClipMaker
    {
        public void Make(string text, string oggFile) => File.WriteAllBytes(oggFile, [.. "OggS"u8, .. Encoding.UTF8.GetBytes(text)]);
    }

    /// <summary>The sample season, running around the server's date, built and published the operator's way.</summary>
    private PackManifest PublishSample()
    {
        var repository = Repository.Find();
        var sample = Path.Combine(repository, "tools", "Quillmoor.SeasonPack", "sample");
        var folder = Directory.CreateTempSubdirectory("quillmoor-sample-").FullName;
        try
        {
            var today = DateTime.UtcNow.Date;
            var csv = File.ReadAllText(Path.Combine(sample, "temporada.csv"))
                .Replace("início;01/01/2027", $"início;{today.AddDays(-1):dd'/'MM'/'yyyy}")
                .Replace("fim;01/04/2027", $"fim;{today.AddDays(60):dd'/'MM'/'yyyy}");
            File.WriteAllText(Path.Combine(folder, "temporada.csv"), csv);
            File.Copy(Path.Combine(sample, "ponte.png"), Path.Combine(folder, "ponte.png"));
            var pack = Path.Combine(folder, "pack.zip");
            var built = new PackBuilder(repository, new SilentClips()).Build(Path.Combine(folder, "temporada.csv"), pack, DateTimeOffset.UtcNow);
            Assert.Empty(built.Faults);
            var (manifest, faults) = PackPublisher.Publish(repository, pack, Server.DataFolder);
            Assert.Empty(faults);
            return manifest!;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private string CardText(int track) =>
        Shown<SeasonUI>().Single(s => s._seasonID == SeasonId && s._track == track).GetComponent<SeasonCardUI>()!._period!.Text;

    [Fact]
    public async Task A_published_season_is_downloaded_with_its_progress_shown_and_played_like_a_packaged_one()
    {
        var manifest = PublishSample();
        var downloads = new ThrottledDownloads();
        Packs.Handler = downloads;
        var settings = (RemoteSettings)Host.Runtime.Services.RemoteSettings;
        // The game fetched its settings before the pack was published; it asks again, as on its next start.
        Until(() => settings.HasKey("seasons"), "the first settings");
        settings.FetchNow();
        Until(() => settings.HasKey(SeasonId), "the settings with the new season");
        var account = await Server.CreateAccountAsync(players: 1);
        LogInAndOpenFirstChild(account.Email, account.Password);
        Host.Tap(ButtonNamed("Jogar"));
        Until(() => Shown<SeasonUI>().Count == 8, "the season cards with the downloaded season's two");

        // The download shows on both of the season's cards.
        var size = new FileInfo(Path.Combine(Server.DataFolder, "packs", SeasonId, "1.zip")).Length;
        Until(() => CardText(0) == "Baixando 0 %", "the download to start");
        downloads.Allow((long)Math.Ceiling(size * 0.4));
        Until(() => CardText(0) == "Baixando 40 %" && CardText(1) == "Baixando 40 %", "40 % on the cards");
        Assert.Null(Host.Runtime.Resources.Load<Challenge>("ch_s4_rio_ponte"));

        // The connection drops: nothing of the pack is used, the card says so, and the download goes on later.
        downloads.Break();
        Until(() => CardText(0) == "Ainda não está pronta", "the card to say the season is not ready");
        Assert.Null(Host.Runtime.Resources.Load<Challenge>("ch_s4_rio_ponte"));
        Assert.Empty(Contest.GetSeasonControl(SeasonId, 0)!.Quests!);
        downloads.AllowAll();
        Host.StepSeconds(SeasonPacksController.RetryAfterSeconds + 1, 0.25f);
        Until(() => Packs.StateOf(SeasonId).Phase == SeasonPackPhase.Ready && CardText(0).StartsWith("Até ", StringComparison.Ordinal), "the season to be ready");
        // The second request asked only for the rest, and got it.
        Assert.Equal(2, downloads.Answers.Count);
        Assert.Equal(HttpStatusCode.PartialContent, downloads.Answers[1].Status);
        Assert.StartsWith("bytes=", downloads.Answers[1].Range);
        Assert.False(Directory.EnumerateFiles(Path.Combine(Packs.Folder, ".downloads")).Any());

        var expected = new Dictionary<string, double>();
        var kinds = new List<string>();
        PlayTrack(0, expected, kinds, cutNetworkAt: 1);
        Host.Tap(ButtonNamed("Voltar"));
        Until(() => Shown<SeasonUI>().Count == 8, "the season cards again");
        // Back from a finished track, the downloaded season celebrates it as a packaged one does.
        Until(() => Shown<Button>().Any(b => b.Name == "Oba!"), "the finished track's celebration");
        Host.Tap(ButtonNamed("Oba!"));
        Host.StepFrames(2);
        PlayTrack(1, expected, kinds, cutNetworkAt: -1);

        Assert.Equal(["CompleteSentence", "ConnectDots", "HQ", "MultipleChoice", "PinPoint", "Quizz", "Reorderable", "SliderIndicator", "TrueOrFalse"], kinds.Distinct().Order());
        var record = await PlayerRecordAsync(account.PlayerIds[0], account.Token);
        var scores = record["scores"]!.AsArray().Select(s => KeyValuePair.Create(s!["id"]!.GetValue<string>(), s["score"]!.GetValue<double>())).OrderBy(e => e.Key).ToList();
        Assert.Equal(expected.OrderBy(e => e.Key), scores);
        // Every record names its quest by the identifier the pack gave it.
        Assert.All(scores, s => Assert.Contains(s.Key, manifest.Identifiers.Values));
        Assert.Equal(manifest.Identifiers.Count, scores.Count);
        Assert.Contains(scores, s => s.Value > 0);
    }

    private void PlayTrack(int track, Dictionary<string, double> expected, List<string> kinds, int cutNetworkAt)
    {
        // The fourth season lies beyond the list's window: Tab brings its card into view, Enter opens it.
        var card = Shown<SeasonUI>().Single(s => s._seasonID == SeasonId && s._track == track).GameObject;
        for (var presses = 0; EventSystem.Current!.SelectedObject != card && presses < 40; presses++)
            Host.PressKey(Key.Tab);
        Assert.Equal(card, EventSystem.Current!.SelectedObject);
        Host.StepFrames(2);
        var view = card.Transform.Parent!.Parent!.GameObject.RectTransform!.WorldRect;
        var shown = card.RectTransform!.WorldRect;
        Assert.True(shown.X >= view.X - 0.5f && shown.X + shown.Width <= view.X + view.Width + 0.5f, "the focused card is inside the list's window");
        Host.PressKey(Key.Return);
        Until(() => Host.Runtime.Scenes.ActiveScene!.Name == QuestScene.Name, "the quest screen");
        Host.StepFrames(2);
        Host.Tap(ButtonNamed("Desafios"));
        var answered = 0;
        while (true)
        {
            Until(() => Challenges.InChallenge && Challenges.CurrentChallenge!.Timer is { IsDone: false } || Contest.CurrentQuest is null, "the next challenge");
            if (Contest.CurrentQuest is null)
                break;
            var challenge = Challenges.CurrentChallenge!;
            if (Contest.IsSecondChance)
            {
                // A wrong answer comes back once, as practice: answered right, it sends nothing.
                Answer(challenge, right: true, firstBlankRight: false);
                Host.Tap(ButtonNamed("Continuar"));
                continue;
            }
            if (answered == cutNetworkAt)
            {
                // The network goes while the child plays; the downloaded season needs none, and the result waits.
                Gate.Cut = true;
                Doubles.Connectivity.Set(false);
            }
            var right = answered % 2 == 0;
            Answer(challenge, right, firstBlankRight: false);
            Assert.False(Challenges.InChallenge);
            Assert.Equal(right, challenge.IsCorrect);
            expected[challenge.ID] = right ? challenge.Score : 0;
            kinds.Add(challenge.GetType().Name);
            Host.Tap(ButtonNamed("Continuar"));
            if (answered == cutNetworkAt)
            {
                Host.StepSeconds(1f, 0.25f);
                Assert.Equal(1, Contest.PendingResults.Count);
                Gate.Cut = false;
                Doubles.Connectivity.Set(true);
            }
            answered++;
        }
        Until(() => Contest.PendingResults.Count == 0 && Shown<Quillmoor.Challenges.UI.ChallengeUI>().Count == 0, "the last result");

        Host.Tap(ButtonNamed("Histórias"));
        Until(() => Host.Runtime.Scenes.ActiveScene!.Name == ComicScene.Name && Shown<Button>().Any(b => b.Name == "Avançar"), "the comic");
        while (!Shown<Button>().Any(b => b.Name == "Terminar"))
            Host.Tap(ButtonNamed("Avançar"));
        expected[Context.Get<Quillmoor.HQs.HQsController>().HQ!.ID] = 0;
        kinds.Add("HQ");
        Host.Tap(ButtonNamed("Terminar"));
        Until(() => Host.Runtime.Scenes.ActiveScene!.Name == QuestScene.Name && Contest.PendingResults.Count == 0 && Contest.CurrentQuest is null, "the comic's result");
    }
}
