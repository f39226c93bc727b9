/*
 * Covers how a player's score push is sent, accepted, refused and skipped in test mode. The first
 * two tests log in to an embedded contest server and wait with RunUntil for the answers, so they
 * check the server's records as well as the local totals. The other two build their own
 * HeadlessHost and GameContext, where an HTTP double exposes the exact request and lets the test
 * choose the answer. In each case the outcome is read from Score, PreviousScore, Info and the
 * callbacks given to AddScore.
 */
using System.Text.Json.Nodes;
using Quillmoor.Connection;
using Quillmoor.Engine;
using Quillmoor.Exeptions;
using Quillmoor.Game.Tests.Support;
using Quillmoor.UserManagement;
using Quillmoor.Utilities;

namespace Quillmoor.Game.Tests.Accounts;

public sealed class ScorePushTests(ContestServerFixture server) : AccountTest(server), IClassFixture<ContestServerFixture>
{
    // The embedded server takes records only for quests its running season publishes: these are
    // quests of its demo season "season-02", by the identifiers their records carry.
    private const string WordSearch = "6f1c2a10-mg-wordsearch-animais";
    private const string ScrambledWord = "6f1c2a11-mg-scrambledword-frutas";
    private const string Comic = "9b2090h-hq-s2-boasvindas";

    private static JsonObject Info(string season = "season-02", string track = "Free") => new() { ["season"] = season, ["type"] = track };

    /// <summary>
    /// Creates an account with one player on the server, then signs in through the client with its
    /// credentials. Waiting for one player, not just for an account, ensures that Players[0] exists
    /// when it is returned.
    /// </summary>
    private async Task<Player> LoggedInPlayerAsync()
    {
        var account = await ServerFixture.CreateAccountAsync(players: 1);
        Accounts.Initialize(Data);
        Accounts.Login(new JsonObject { ["email"] = account.Email, ["password"] = account.Password });
        RunUntil(() => Accounts.Account?.Players.Length == 1, "the login");
        return Accounts.Account!.Players[0];
    }

    [Fact]
    public async Task Accepted_push_raises_the_local_total_and_refreshes_the_records_from_the_server()
    {
        var player = await LoggedInPlayerAsync();
        var accepted = new List<float>();
        var updates = 0;
        player.OnScoreUpdated.AddListener(() => updates++);

        player.AddScore(WordSearch, 12.5f, "Complete Caça-palavras", Info(), accepted.Add);
        RunUntil(() => accepted.Count == 1, "the first push");
        // Sent after the first answer has arrived, so the order of the records is fixed. A score
        // of 0 is still accepted and recorded.
        player.AddScore(Comic, 0f, "Complete Gibi", Info(), accepted.Add);
        RunUntil(() => accepted.Count == 2, "the second push");

        Assert.Equal([12.5f, 0f], accepted);
        // The total is 12.5 + 0 = 12.5. PreviousScore equals it because it holds the total from
        // before the second push, and the notice fires twice even though that push changed nothing
        // in the total.
        Assert.Equal((12.5f, 12.5f, 2), (player.Score, player.PreviousScore, updates));
        var records = JsonNode.Parse(player.Info["scores"])!.AsArray();
        Assert.Equal([WordSearch, Comic], records.Select(r => r!["id"]!.GetValue<string>()));
        Assert.Equal($$$"""{"id":"{{{WordSearch}}}","score":12.5,"description":"Complete Caça-palavras","info":{"season":"season-02","type":"Free"}}""", records[0]!.ToJsonString(new System.Text.Json.JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }));
        Assert.Equal("12.5", player.Info["totalPontuation"]);
        await Task.CompletedTask;
    }

    [Fact]
    public async Task Refused_push_changes_neither_score_nor_previous_score_nor_info()
    {
        var player = await LoggedInPlayerAsync();
        var accepted = 0;
        player.AddScore(WordSearch, 3f, "Complete A", Info(), _ => accepted++);
        RunUntil(() => accepted == 1, "the first push");
        // Info is flattened to text so that the tuples compare by content. Comparing the
        // dictionary itself would compare references and could miss a change made in place.
        var before = (player.Score, player.PreviousScore, Info: string.Join("|", player.Info.Select(kv => kv.Key + "=" + kv.Value)));

        var failed = 0;
        // Unlike the first push, this one carries a negative score, which the server refuses. The
        // failure callback runs once and the success callback not at all.
        player.AddScore(ScrambledWord, -5f, "Complete B", Info(), _ => accepted++, () => failed++);
        RunUntil(() => failed == 1, "the refusal");

        Assert.Equal(before, (player.Score, player.PreviousScore, string.Join("|", player.Info.Select(kv => kv.Key + "=" + kv.Value))));
        Assert.Equal(1, accepted);
        // A refusal also reaches the shared exceptions controller, as the generic error.
        Assert.Same(Errors.GenericException, ExceptionsController.Instance.Exception);
    }

    [Fact]
    public void Body_is_exactly_one_pushed_record_written_compactly()
    {
        using var offline = new HeadlessHost();
        var context = GameContext.Create(offline.Runtime, Clock);
        var doubles = offline.Doubles;
        context.Server.Initialize(MakeServerConfig("http://contest/api/", ("players", "players/")));
        context.Get<AccountController>().Initialize(new AccountData { _endpointPlayer = context.Server.GetEndpoint("players") });
        var player = new Player(JsonNode.Parse("""{"_id":"p9","totalPontuation":10}"""));

        player.AddScore("ch-1", 0.1f, "Complete Quiz", Info("s2", "Pro"));
        var request = Assert.Single(doubles.Http.Requests);
        Assert.Equal(("http://contest/api/players/p9", "PATCH"), (request.Url, request.Method.Method));
        // The float 0.1 widens to a double near 0.10000000149011612, and the body carries it with
        // 15 significant digits. The record goes inside $push, so it is appended to the player's
        // scores instead of replacing them.
        Assert.Equal("""{"$push":{"scores":{"id":"ch-1","score":0.100000001490116,"description":"Complete Quiz","info":{"season":"s2","type":"Pro"}}}}""", request.Body);

        // An answer without "totalPontuation" reads as 0: below the local total, so it is not raised.
        var accepted = 0;
        player.AddScore("ch-2", 4f, "Complete Quiz", Info(), _ => accepted++);
        // Answers the second push by its index; the first is left pending, so the totals below
        // reflect this answer alone.
        doubles.Http.Answer(doubles.Http.Requests[1], new HttpAnswer(200, """{"_id":"p9","scores":[]}"""));
        offline.Step();
        // The push counts as accepted and Info takes the server's empty list, yet Score stays at
        // 10.
        Assert.Equal((1, 10f, "[]"), (accepted, player.Score, player.Info["scores"]));
    }

    [Fact]
    public void Test_mode_raises_the_total_at_once_and_sends_nothing()
    {
        using var offline = new HeadlessHost();
        var accounts = GameContext.Create(offline.Runtime, Clock).Get<AccountController>();
        var doubles = offline.Doubles;
        var data = new AccountData();
        data.SetTestAccounts([TestAccount.Create("t", "t")]);
        accounts.Initialize(data);
        accounts.Login(null);
        var player = accounts.Account!.Players[0];
        var got = 0f;
        player.AddScore("mg-1", 8f, "Complete X", Info(), v => got = v);
        // Checked with no step in between: in test mode both the total and the callback are
        // settled before AddScore returns.
        Assert.Equal((8f, 8f), (player.Score, got));
        Assert.Empty(doubles.Http.Requests);
        Assert.False(player.Info.ContainsKey("scores"));
    }
}
