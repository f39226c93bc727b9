/*
 * Follows results from the contest server to the guardian's screen and on into an exported file.
 * SignedInFamilyAsync pushes three records for two new children, logs the account in and builds
 * the seasons; Screen then creates the progress view and the export form wired to it. Because
 * loading and exporting take several frames, tests use RunUntil to step the host until a condition
 * holds. The server fixture is shared by the tests of the class, so each test creates its own
 * account, and each has its own export folder.
 */
using System.Net.Http.Json;
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using Quillmoor.Content;
using Quillmoor.Contest;
using Quillmoor.Contest.UI;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Game.Tests.Support;
using Quillmoor.Games.UI;
using Quillmoor.Utilities;

namespace Quillmoor.Game.Tests.Contest;

/// <summary>The guardian's progress screen and the results export, on records pushed to the real contest server with the demo seasons.</summary>
public sealed class GuardianProgressTests(ContestServerFixture server) : AccountTest(server), IClassFixture<ContestServerFixture>
{
    // Quests of the running demo season, by the identifiers their records carry.
    private const string Planeta = "9b2001a-ch-s2-ceu-planeta";
    private const string Dia = "9b2002a-ch-s2-ceu-dia";
    private const string Pensar = "9b2101a-ch-s2-corpo-pensar";
    private readonly string _folder = Directory.CreateTempSubdirectory("quillmoor-export-").FullName;

    /// <summary>
    /// Removes the export folder with the files in it before the base class takes down the rest.
    /// </summary>
    public override void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
        base.Dispose();
    }

    [Fact]
    public async Task Each_childs_seasons_tracks_and_quests_show_what_the_server_recorded()
    {
        await SignedInFamilyAsync();
        var progress = Screen().Progress;

        RunUntil(() => progress.Children.Count == 2, "the group's records");

        var first = progress.Children[0];
        // The first child's two records add up: 150 + 95.5 = 245.5.
        Assert.Equal(245.5f, first.Points);
        var running = first.Seasons.Single(s => s.Season.ID == "season-02");
        // Quest counts per track, free then pro, are taken from the built seasons, so the expected
        // totals follow the demo content when it changes.
        var published = Contest.SeasonsControl!.Where(t => t.Season.ID == "season-02").Select(t => t.Quests!.Count).ToList();
        Assert.Equal((2, published.Sum(), 245.5f), (running.Done, running.Total, running.Points));
        var free = running.Tracks.Single(t => t.Track == 0);
        Assert.Equal([150f, 95.5f], free.Quests.Where(q => q.Done).Select(q => q.Points));
        // Both finished quests are in the free track, so its open quests are the published ones
        // less two.
        Assert.Equal(published[0] - 2, free.Open.Count());
        Assert.All(first.Seasons.Where(s => s.Season.ID != "season-02"), s => Assert.Equal(0, s.Done));
        var second = progress.Children[1];
        var pro = second.Seasons.Single(s => s.Season.ID == "season-02").Tracks.Single(t => t.Track == 1);
        Assert.Equal((1, 80f), (pro.Done, pro.Points));
        Assert.Equal(1, progress.SelectedSeason);
    }

    [Fact]
    public async Task A_record_pushed_after_login_by_another_device_shows_when_the_screen_opens()
    {
        var (token, players) = await SignedInFamilyAsync();
        // Pushed after the login, so the session's copy of the player lacks it. The screen must
        // ask the server again to reach 80 + 40 = 120 points.
        await PushAsync(token, players[1], Dia, 40, "Free");

        var progress = Screen().Progress;
        RunUntil(() => progress.Children.Count == 2, "the group's records");

        Assert.Equal(120f, progress.Children[1].Points);
        // The session's copy, read at login, does not know the new record yet.
        Assert.Equal(80f, ProgressReport.For(Accounts.Account!.Players[1], Contest.SeasonsControl!).Points);
    }

    [Fact]
    public async Task Exportar_writes_the_groups_results_with_a_byte_order_mark_in_the_chosen_folder_and_says_where()
    {
        await SignedInFamilyAsync();
        var (progress, export, folder, message, confirm) = Screen();
        RunUntil(() => progress.Children.Count == 2, "the group's records");
        folder.Text = _folder;

        export.Export();
        RunUntil(() => export.LastFile is not null, "the export");
        export.Export();
        // LastFile is already set by the first export, so the wait looks for the new name; the
        // same folder must yield a second file, not an overwritten one.
        RunUntil(() => export.LastFile!.EndsWith("(2).csv", StringComparison.Ordinal), "a second export beside the first");

        var bytes = File.ReadAllBytes(export.LastFile!);
        Assert.Equal(Encoding.UTF8.GetPreamble(), bytes[..3]);
        // Skips the three bytes of the mark and splits on CRLF, the line ending the file has to
        // use.
        var lines = Encoding.UTF8.GetString(bytes[3..]).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("Criança;Temporada;Trilha;Missão;Tipo;Pontos;Data", lines[0]);
        // Fields are separated by semicolons because points are written with a decimal comma, as
        // in 95,5. The check stops before the date, which depends on when the record was pushed.
        Assert.StartsWith("Criança 1 Souza;Temporada 2;Trilha Livre;ch_s2_ceu_dia;Desafio;95,5;", lines[2], StringComparison.Ordinal);
        // One header and three records, two for the first child and one for the second; unfinished
        // quests are not exported.
        Assert.Equal(4, lines.Length);
        Assert.Equal(2, Directory.GetFiles(_folder).Length);
        Assert.Contains(export.LastFile!, confirm.Text, StringComparison.Ordinal);
        Assert.Equal("", message.Text);
    }

    [Fact]
    public async Task A_folder_that_does_not_exist_is_refused_in_words_and_nothing_is_written()
    {
        await SignedInFamilyAsync();
        var (progress, export, folder, message, _) = Screen();
        RunUntil(() => progress.Children.Count == 2, "the group's records");

        folder.Text = Path.Combine(_folder, "nao-existe");
        export.Export();
        // A refused export leaves LastFile null, so there is no file name to wait for; a fixed run
        // of frames gives a wrongly started export time to show.
        Host.StepFrames(5, 0.25f);

        Assert.Null(export.LastFile);
        Assert.Contains("pasta não existe", message.Text, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(_folder));
    }

    /// <summary>Two children with records of the running season, logged in, and the seasons built from the server's settings.</summary>
    private async Task<(string Token, List<string> Players)> SignedInFamilyAsync()
    {
        var account = await ServerFixture.CreateAccountAsync(players: 2);
        // The records go in before the login, since the session reads the players' scores at that
        // moment.
        await PushAsync(account.Token, account.PlayerIds[0], Planeta, 150, "Free");
        await PushAsync(account.Token, account.PlayerIds[0], Dia, 95.5, "Free");
        await PushAsync(account.Token, account.PlayerIds[1], Pensar, 80, "Pro");

        ContentCatalogue.AddTo(Host.Runtime);
        // Copies the server's settings into the double, so FetchSeasons below finds the season
        // list at once. Values have to be JSON strings, as GetValue<string> throws on other kinds.
        var settings = await ServerFixture.Client.GetFromJsonAsync<JsonObject>(ServerFixture.BaseAddress + "settings");
        foreach (var (key, value) in settings!)
            Doubles.RemoteSettings.Set(key, value!.GetValue<string>());
        // The quest database is loaded from the resources, so the content catalogue has to be
        // added to the runtime first.
        Contest.Initialize(new GameConfig { _scriptableUniqueIDDatabase = Resources.Load<ScriptableUniqueIDDatabase>("quest_items") });
        Accounts.Initialize(Data);
        Accounts.Login(new JsonObject { ["email"] = account.Email, ["password"] = account.Password });
        RunUntil(() => Accounts.Account?.Players.Length == 2, "the login");
        Contest.FetchSeasons();
        Assert.NotNull(Contest.SeasonsControl);
        return (account.Token, account.PlayerIds);
    }

    /// <summary>
    /// Appends one score record to the player through a PATCH with "$push", leaving earlier records
    /// in place. The season is fixed to season-02, and the track name "Free" or "Pro" travels as
    /// the record's type. A refused request throws, so a test cannot go on with missing data.
    /// </summary>
    private async Task PushAsync(string token, string player, string quest, double score, string track)
    {
        using var request = new HttpRequestMessage(HttpMethod.Patch, ServerFixture.BaseAddress + "players/" + player)
        {
            Content = JsonContent.Create(new JsonObject
            {
                ["$push"] = new JsonObject
                {
                    ["scores"] = new JsonObject
                    {
                        ["id"] = quest, ["score"] = score, ["description"] = "Complete " + quest,
                        ["info"] = new JsonObject { ["season"] = "season-02", ["type"] = track },
                    },
                },
            }),
        };
        request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
        (await ServerFixture.Client.SendAsync(request)).EnsureSuccessStatusCode();
    }

    private GameController Contest => Context.Get<GameController>();

    /// <summary>
    /// Builds the screen by hand and steps once so the components start. Call it after
    /// SignedInFamilyAsync, because the progress view needs the account and the seasons.
    /// </summary>
    private (GuardianProgressUI Progress, ResultsExportUI Export, InputField Folder, Label Message, Label Confirm) Screen()
    {
        var canvas = UiFactory.CreateCanvas().Transform;
        var root = GameObject.CreateUI("Progress", canvas);
        var progress = root.AddComponent<GuardianProgressUI>();
        var popup = GameObject.CreateUI("Saved", canvas);
        // The panel must not open by itself; it is handed to the export form below as the
        // confirmation to show.
        var done = popup.AddComponent<Panel>(p => p._autoOpen = Panel.Mode.None);
        var folder = UiFactory.CreateInputField(root.Transform, new Vector2(400, 50));
        var message = UiFactory.CreateLabel(root.Transform, "");
        var confirm = UiFactory.CreateLabel(popup.Transform, "");
        // The references are assigned in the configuring callback, ahead of the step in which the
        // component first runs.
        var export = root.AddComponent<ResultsExportUI>(e =>
        {
            e._progress = progress;
            e._folderField = folder;
            e._message = message;
            e._confirmPanel = done;
            e._confirmText = confirm;
        });
        Host.Step();
        return (progress, export, folder, message, confirm);
    }
}
