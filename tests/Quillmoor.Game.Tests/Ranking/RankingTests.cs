/*
 * Checks how a ranking answer, a JSON array of player records, becomes text on screen. Parsers
 * turn one record into a cell's text, a filter narrows the answer to players like the current one,
 * RankingUI lays the records out as numbered rows, and RankingManager fetches the answer and
 * passes it on. Record builds the input, Current signs in the player that the filter and the
 * marked row depend on, and Screen assembles a small list by hand. Current has to run before the
 * filter or list that relies on it.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Quillmoor.Contest;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Game.Tests.Support;
using Quillmoor.Ranking;
using Quillmoor.Ranking.UI;
using Quillmoor.UserManagement;

namespace Quillmoor.Game.Tests.Ranking;

public sealed class RankingTests : GameTest
{
    /// <summary>
    /// A null team is written as a member holding JSON null, while city is not written at all; the
    /// parser and filter tests rely on that difference.
    /// </summary>
    private static JsonObject Record(string id, string state = "35", JsonNode? team = null, params (string Season, double Score)[] scores)
    {
        var list = new JsonArray();
        foreach (var (season, score) in scores)
            list.Add(new JsonObject { ["id"] = "q", ["score"] = score, ["info"] = new JsonObject { ["season"] = season } });
        return new JsonObject { ["_id"] = id, ["firstName"] = "Criança " + id, ["state"] = state, ["team"] = team, ["scores"] = list };
    }

    private static void Current(JsonObject record)
    {
        AccountController.Instance.LoginTest(new JsonObject { ["_id"] = "admin", ["groupId"] = "g" });
        AccountController.Instance.LoginTest(record);
        var account = AccountController.Instance.Account!;
        account.SelectPlayer(account.Players[0]);
    }

    [Fact]
    public void Season_points_are_summed_per_season_and_none_shows_a_dash()
    {
        var parser = new RankingSeasonParser();
        var record = Record("a", scores: [("s1", 10), ("s1", 15.5), ("s2", 40)]);
        // The entry with null info belongs to no season: it must neither throw nor add its 99.
        // Season s1 is then 10 + 15.5 = 25.5, written with a decimal comma.
        record["scores"]!.AsArray().Add(new JsonObject { ["score"] = 99, ["info"] = null });
        Assert.Equal("25,5", parser.Parse(Context, 1, "s1", record.ToJsonString()));
        Assert.Equal("-", parser.Parse(Context, 1, "s3", record.ToJsonString()));
    }

    [Fact]
    public void The_plain_cell_shows_a_dash_for_null_and_nothing_for_a_missing_member()
    {
        var parser = new RankingParser();
        var record = Record("a", team: null).ToJsonString();
        Assert.Equal("-", parser.Parse(Context, 1, "team", record));
        Assert.Equal("", parser.Parse(Context, 1, "city", record));
        Assert.Equal("Criança a", parser.Parse(Context, 1, "firstName", record));
        Assert.Equal("3°", new RankingPlacingParser().Parse(Context, 3, "", record));
    }

    [Fact]
    public void A_filter_keeps_the_players_who_share_the_current_players_value_in_the_servers_order()
    {
        Current(Record("me", state: "24", team: "team-01"));
        var answer = new JsonArray(Record("a", "24"), Record("b", "35"), Record("c", "24"), Record("me", "24")).ToJsonString();

        var kept = JsonNode.Parse(new RankingGenericFilter { _key = "state" }.Filter(Context, answer))!.AsArray();
        Assert.Equal(["a", "c", "me"], kept.Select(r => r!["_id"]!.GetValue<string>()));

        Current(Record("me2", team: null));
        // The records in the answer have null teams too, yet null does not match null: a player
        // without a team gets an empty list. A key the player's record lacks, such as city, leaves
        // the answer's text untouched.
        Assert.Equal("[]", new RankingGenericFilter { _key = "team" }.Filter(Context, answer));
        Assert.Equal(answer, new RankingGenericFilter { _key = "city" }.Filter(Context, answer));
    }

    /// <summary>
    /// Builds the list without a scene: a view of 60 units per visible row, 180 by default, and a
    /// row template holding a single placing label. Hooks records the list's events in the order
    /// they are raised.
    /// </summary>
    private (RankingUI Ranking, ScrollRect Scroll, List<string> Hooks, Label Total) Screen(int visibleRows = 3)
    {
        var canvas = UiFactory.CreateCanvas().Transform;
        var scroll = UiFactory.CreateScrollView(canvas, new Vector2(600, 60 * visibleRows));
        var content = scroll.Content!;
        var hooks = new List<string>();
        var template = UiFactory.CreateImage(canvas, "Row", new Vector2(600, 60), Color.White);
        var placing = UiFactory.CreateLabel(template.Transform, "").GameObject.AddComponent<RankingFieldTextUI>(f =>
        {
            f._key = "_id";
            f._parser = new RankingPlacingParser();
        });
        var row = template.GameObject.AddComponent<RankingRowUI>(r => r._fields = [placing]);
        template.GameObject.SetActive(false);
        var ranking = canvas.GameObject.AddComponent<RankingUI>(r =>
        {
            r._protoRow = row;
            r._content = content;
        });
        ranking.OnEmpty.AddListener(() => hooks.Add("empty"));
        ranking.OnTotalChanged.AddListener(t => hooks.Add("total " + t));
        var total = UiFactory.CreateLabel(canvas, "");
        total.GameObject.AddComponent<RankingTotaInfolUI>(t => t._ranking = ranking);
        Host.Step();
        return (ranking, scroll, hooks, total);
    }

    [Fact]
    public void Rows_are_numbered_in_order_the_current_player_is_marked_and_scrolled_to_the_top()
    {
        Current(Record("p4"));
        // Five 60-unit rows against a 180-unit view: with p4 at the top just 120 units would
        // remain, so the scroll stops when p5's bottom meets the view's bottom.
        var (ranking, scroll, hooks, total) = Screen();
        var answer = new JsonArray(Record("p1"), Record("p2"), Record("p3"), Record("p4"), Record("p5"));

        ranking.Initialize(answer.ToJsonString());
        Host.Step();

        var rows = scroll.Content!.GetComponentsInChildren<RankingRowUI>();
        Assert.Equal(["1°", "2°", "3°", "4°", "5°"], rows.Select(r => r.GetComponentInChildren<Label>()!.Text));
        Assert.Same(rows[3], ranking.CurrentPlayerRow);
        var view = scroll.GameObject.RectTransform!.WorldRect;
        // The fourth row's top is the view's top... unless that would leave a gap below the last row.
        Assert.Equal(view.YMin, rows[4].GameObject.RectTransform!.WorldRect.YMin, 1f);
        Assert.True(rows[3].GameObject.RectTransform!.WorldRect.YMax <= view.YMax + 0.5f);
        Assert.Equal("(5)", total.Text);
        Assert.Equal(["total 5"], hooks);

        ranking.Initialize("[]");
        Assert.Empty(scroll.Content!.GetComponentsInChildren<RankingRowUI>());
        Assert.Equal("(0)", total.Text);
        Assert.Equal(["total 5", "total 0", "empty"], hooks);

        ranking.Initialize("not json");
        // Unreadable text is handled like an empty array: the total is announced first, then the
        // empty event, and no exception escapes.
        Assert.Equal(["total 5", "total 0", "empty", "total 0", "empty"], hooks);
    }

    [Fact]
    public void A_second_list_reuses_the_pooled_rows()
    {
        var (ranking, scroll, _, _) = Screen();
        ranking.Initialize(new JsonArray(Record("a"), Record("b"), Record("c")).ToJsonString());
        var first = scroll.Content!.GetComponentsInChildren<RankingRowUI>();
        ranking.Initialize(new JsonArray(Record("d"), Record("e")).ToJsonString());
        var second = scroll.Content!.GetComponentsInChildren<RankingRowUI>();
        Assert.Equal(2, second.Count);
        Current(Record("b"));
        // b is second of five, with four rows or 240 units from its top down, more than the 180 in
        // view, so here the current row can reach the exact top.
        ranking.Initialize(new JsonArray(Record("a"), Record("b"), Record("c"), Record("d"), Record("e")).ToJsonString());
        Host.Step();
        var top = scroll.GameObject.RectTransform!.WorldRect.YMax;
        Assert.Equal(top, ranking.CurrentPlayerRow!.GameObject.RectTransform!.WorldRect.YMax, 1f);
        ranking.Initialize(new JsonArray(Record("d"), Record("e")).ToJsonString());
        second = scroll.Content!.GetComponentsInChildren<RankingRowUI>();
        // The list before this one needed five rows, yet the two shown now must be among the three
        // instances made for the first list, numbered afresh from 1°.
        Assert.All(second, r => Assert.Contains(r, first));
        Assert.Equal(["1°", "2°"], second.Select(r => r.GetComponentInChildren<Label>()!.Text));
    }

    [Fact]
    public void The_manager_asks_its_address_with_the_query_and_a_failed_answer_leaves_the_list()
    {
        // The endpoint's key, ranking, maps to the path rankings, and the custom data is appended
        // as it stands, which gives the address checked below. The server is configured before
        // GetEndpoint looks the key up.
        Quillmoor.Connection.Server.Initialize(MakeServerConfig("http://contest/api/", ("ranking", "rankings")));
        var (ranking, scroll, _, _) = Screen();
        var manager = ranking.GameObject.AddComponent<RankingManager>(m =>
        {
            m._endpoint = Quillmoor.Connection.Server.GetEndpoint("ranking");
            m._customData = "?limit=100&state=35";
        });
        manager.OnGetData.AddListener(ranking.Initialize);
        var failed = 0;
        manager.OnFailed.AddListener(() => failed++);

        manager.Initialize();
        Assert.Equal("http://contest/api/rankings?limit=100&state=35", Doubles.Http.Requests[^1].Url);
        Doubles.Http.AnswerNext(new HttpAnswer(200, new JsonArray(Record("a"), Record("b")).ToJsonString()));
        Host.Step();
        manager.Initialize();
        // A 503 raises OnFailed and not OnGetData, so the two rows of the first answer stay in
        // place.
        Doubles.Http.AnswerNext(new HttpAnswer(503, ""));
        Host.Step();

        Assert.Equal(1, failed);
        Assert.Equal(2, scroll.Content!.GetComponentsInChildren<RankingRowUI>().Count);
        new GameObject("No endpoint").AddComponent<RankingManager>().Initialize();
        // A manager without an endpoint sends nothing, so the count stays at the two requests made
        // above.
        Assert.Equal(2, Doubles.Http.Requests.Count);
    }
}
