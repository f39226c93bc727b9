/*
 * Logs a child in to a contest server over HTTP, starts the mini-game quest and plays frame by
 * frame until the five games are done. On each pass the test steps the host, then `Play` decides
 * one input from the state of the active game, or, once an end card shows, its score is noted and
 * Enter moves on. `Play`, `Key` and `Tap` share `_release`, `_cooldown`, `_scene` and `_started`,
 * which spread a press and its release over separate frames. At the end the scores stored on the
 * server are compared with the texts noted.
 */
using System.Globalization;
using System.Net.Http.Json;
using System.Numerics;
using System.Text.Json.Nodes;
using Quillmoor.Connection;
using Quillmoor.Content;
using Quillmoor.Contest;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Game.Tests.Support;
using Quillmoor.MiniGames;
using Quillmoor.MiniGames.ColorPath;
using Quillmoor.MiniGames.DownTheHill;
using Quillmoor.MiniGames.FindObject;
using Quillmoor.MiniGames.PopGame;
using Quillmoor.UserManagement;
using Quillmoor.Utilities;
using BouncerGame = Quillmoor.MiniGames.Bouncer.BouncerController;
using ColorPlane = Quillmoor.MiniGames.ColorPath.Plane;

namespace Quillmoor.Game.Tests.MiniGames.ActionGames;

/// <summary>
/// A child plays the five action games of a season track from their quests, with keys and taps only, against
/// the real contest server: each game ends by its own clock, and the server keeps the score each end card showed.
/// </summary>
public sealed class ActionGamesQuestTests(ContestServerFixture server) : IClassFixture<ContestServerFixture>, IDisposable
{
    /// <summary>
    /// Becomes the quests of the track in this order; an item added here also needs a case in
    /// `Play`, or its game gets no input after the start card.
    /// </summary>
    private static readonly string[] Items =
        ["mg_colorpath_cores", "mg_downthehill_escada", "mg_findobject_quarto", "mg_popgame_baloes", "mg_bouncer_frutas"];

    /// <summary>
    /// Length of one step, and also what `Play` takes off the cooldown, so cooldowns run in game
    /// time only while both use this value.
    /// </summary>
    private const float Frame = 1f / 30f;

    private readonly HeadlessHost _host = new();
    private HttpConnection? _http;
    /// <summary>
    /// Lets go of the key or pointer now held, or null when none is. It must run before another
    /// press, because a new press overwrites it.
    /// </summary>
    private Action<InputState>? _release;
    private float _cooldown;
    private string? _scene;

    private Runtime Runtime => _host.Runtime;

    public void Dispose()
    {
        _http?.Dispose();
        _host.Dispose();
    }

    private GameContext BuildGame()
    {
        var runtime = _host.Runtime;
        // The clock stands inside the season set up in the test, 1 December 2026 to 1 January
        // 2027; a date outside it would leave the child without a current season.
        var context = GameContext.Create(runtime, new FixedTimeProvider(new DateTimeOffset(2026, 12, 22, 12, 0, 0, TimeSpan.Zero)));
        WorldSystems.AddTo(runtime);
        UiSystem.Install(runtime);
        ContentCatalogue.AddTo(runtime);
        ContentScenes.Register(runtime);
        // An empty scene gives the game somewhere to start from before the quest loads its first
        // real one.
        runtime.Scenes.Register(90, "antes", _ => { });
        runtime.Scenes.LoadScene("antes");
        return context;
    }

    [Fact]
    public async Task A_child_plays_each_action_game_from_its_quest_and_the_server_keeps_the_score_it_was_shown()
    {
        var context = BuildGame();
        _http = new HttpConnection(Runtime.MainThread);
        // Only the HTTP service is replaced and the other test services stay. This comes before
        // the server and accounts are set up, so that login already goes over the network.
        Runtime.Services = Runtime.Services with { Http = _http };
        var config = new ServerConfig { _address = server.BaseAddress };
        config._endpoints = new[] { ("auth", "auth/login"), ("users", "users/"), ("players", "players/"), ("groups", "groups/") }
            .Select(e => new Endpoint { _name = e.Item1, _address = e.Item2 }).ToArray();
        context.Server.Initialize(config);
        var accounts = context.Get<AccountController>();
        accounts.Initialize(new AccountData
        {
            _endpointAuthentication = context.Server.GetEndpoint("auth"),
            _endpointUser = context.Server.GetEndpoint("users"),
            _endpointPlayer = context.Server.GetEndpoint("players"),
            _endpointGroup = context.Server.GetEndpoint("groups"),
        });

        // Quests name a game by its item, while the server's records use the asset ID. The
        // database gives the game the first direction, and `ids` gives the checks below the way
        // back.
        var database = new ScriptableUniqueIDDatabase();
        var quests = new JsonArray();
        var ids = new Dictionary<string, string>();
        foreach (var item in Items)
        {
            var asset = Runtime.Resources.Load<MiniGame>(item)!;
            ids[asset.ID] = item;
            database._scriptablesID[item] = asset.ID;
            quests.Add(new JsonObject { ["id"] = item, ["type"] = Quest.MiniGameType });
        }
        // The season's `_id` is the key under which its track is stored in the next setting, so
        // both must say "s1".
        _host.Doubles.RemoteSettings.Set("seasons", """[{"_id":"s1","season":1,"startAt":"2026-12-01T00:00:00.000Z","endAt":"2027-01-01T00:00:00.000Z"}]""");
        _host.Doubles.RemoteSettings.Set("s1", new JsonObject { ["free"] = new JsonObject { ["quests"] = quests } }.ToJsonString());
        var contest = context.Get<GameController>();
        // A new folder for each run keeps results left over from an earlier run from being sent as
        // this child's.
        contest.UsePendingResults(PendingResults.InFolder(Directory.CreateTempSubdirectory("quillmoor-action-").FullName));
        contest.Initialize(new GameConfig { _scriptableUniqueIDDatabase = database });

        var account = await server.CreateAccountAsync(players: 1);
        accounts.Login(new JsonObject { ["email"] = account.Email, ["password"] = account.Password });
        // Players arrive with the server's reply, so frames must run until the list is filled
        // before one can be selected.
        Assert.True(_host.RunUntil(() => accounts.Account?.Players.Length == 1, TimeSpan.FromSeconds(20)), "login");
        contest.FetchSeasons();
        accounts.Account!.SelectPlayer(accounts.Account.Players[0]);
        contest.SelectSeason("s1");

        // Maps a game's ID to the text on its end card, first sighting only.
        var shown = new Dictionary<string, string>();
        contest.StartQuest(Quest.MiniGameType);
        // Measured in real time, since a game that never ends would otherwise keep the loop
        // stepping forever.
        var deadline = DateTime.UtcNow.AddMinutes(3);
        // Having five scores is not enough: the last quest must also be closed, which depends on
        // the server taking its result.
        while (shown.Count < Items.Length || contest.CurrentQuest is not null)
        {
            Assert.True(DateTime.UtcNow < deadline,
                $"The games did not all end: shown {string.Join(", ", shown.Keys)}; scene {Runtime.Scenes.ActiveScene?.Name}, quest {contest.CurrentQuest?.Path}.");
            _host.Step(Frame);
            // The child stops playing when the end card shows, and lets go of the key in hand.
            if (EndCardScore() is null)
                Play();
            else if (_release is { } release)
            {
                _release = null;
                release(Runtime.Input);
            }
            // A card without a running game, or a game without a card, has nothing to note yet.
            if (EndCardScore() is not { } score || context.Get<MiniGamesController>().MiniGame is not { } game)
                continue;
            // The card stays up for many frames; `TryAdd` succeeds on the first, so the wait and
            // the checks run once a game.
            if (shown.TryAdd(game.ID, score))
            {
                // The end card stays until the child leaves it, even once the server has the score.
                Assert.True(_host.RunUntil(() => contest.CurrentQuest is not { Completed: false }, TimeSpan.FromSeconds(10)), "the score accepted");
                // Extra frames after acceptance would expose a card that closes by itself or a
                // score that changes afterwards.
                _host.StepFrames(5);
                Assert.Same(game, context.Get<MiniGamesController>().MiniGame);
                Assert.Equal(score, EndCardScore());
            }
            // "Continuar" has the focus: Enter, once the card has settled, opens the next game, or goes back to
            // the track's quests after the last.
            if (EngineObject.FindObjectsByType<Engine.UI.IgnoreEarlyPresses>().Any(g => g.Settling && g.IsActiveAndEnabled))
                continue;
            Runtime.Input.PressKey(Engine.Key.Return);
            _host.Step(Frame);
            Runtime.Input.ReleaseKey(Engine.Key.Return);
        }

        // The last end card takes Enter once it has settled.
        _host.StepSeconds(Engine.UI.IgnoreEarlyPresses.SettleSeconds, Frame);
        Runtime.Input.PressKey(Engine.Key.Return);
        _host.Step(Frame);
        Runtime.Input.ReleaseKey(Engine.Key.Return);
        Assert.True(_host.RunUntil(() => Runtime.Scenes.ActiveScene?.Name == Quillmoor.Content.Scenes.Contest.QuestScene.Name, TimeSpan.FromSeconds(10)), "back to the quests");

        var player = accounts.Account.Players[0];
        // Asks the server directly with the account's token, so the comparison does not lean on
        // the game's own copy of the scores.
        using var request = new HttpRequestMessage(HttpMethod.Get, server.BaseAddress + "players/" + player.ID);
        request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", account.Token);
        using var response = await server.Client.SendAsync(request);
        response.EnsureSuccessStatusCode();
        var scores = (await response.Content.ReadFromJsonAsync<JsonObject>())!["scores"]!.AsArray();

        Assert.Equal(Items.Length, scores.Count);
        foreach (var record in scores)
        {
            var id = record!["id"]!.GetValue<string>();
            Assert.Contains(id, ids.Keys);
            var value = record["score"]!.GetValue<double>();
            Assert.True(value > 0, $"{ids[id]} scored {value}.");
            // Formats the stored number as the card does: a plus sign, at most two decimals and
            // the display culture's decimal mark. Rounding or scoring that differed between game
            // and server would show here.
            Assert.Equal("+" + value.ToString("0.##", DisplayNumbers.Culture), shown[id]);
        }
        // With five records, known IDs and no repeats, each game has exactly one stored score.
        Assert.Equal(Items.Length, scores.Select(s => s!["id"]!.GetValue<string>()).Distinct().Count());
    }

    /// <summary>The score on the end card, once it shows.</summary>
    private static string? EndCardScore()
    {
        // Other labels may start with a plus sign too, so the label must also sit two levels below
        // the object named "Fim".
        foreach (var label in EngineObject.FindObjectsByType<Label>())
            if (label.Text.StartsWith('+') && label.Transform.Parent?.Parent?.GameObject.Name == "Fim")
                return label.Text;
        return null;
    }

    /// <summary>What a child does this frame: start from the card with Enter, then play the game on the screen.</summary>
    private void Play()
    {
        var input = Runtime.Input;
        // Runs ahead of everything else, so an input is held for exactly one step. This call
        // returns without lowering the cooldown: after a 0.25 press comes one call to release,
        // then eight that take off 1/30 each, and the eighth may act again.
        if (_release is { } release)
        {
            _release = null;
            release(input);
            return;
        }
        var scene = Runtime.Scenes.ActiveScene?.Name;
        // A new scene means a new start card, so the wait and the opening Enter begin again; the
        // extra 0.1 keeps the press clear of the settling limit.
        if (scene != _scene)
        {
            _scene = scene;
            // A start card takes presses once it has settled.
            _cooldown = Engine.UI.IgnoreEarlyPresses.SettleSeconds + 0.1f;
            _started = false;
        }
        _cooldown -= Frame;
        if (_cooldown > 0f)
            return;
        if (!_started)
        {
            _started = true;
            Key(Engine.Key.Return, 0.3f);
            return;
        }
        // Each case needs its controller's instance, or for the last one its player, so frames in
        // which a scene is not ready pass without input.
        switch (scene)
        {
            // The tag of the plane after the current one decides the arrow; at the end of the list
            // the guard holds back until more planes exist.
            case "colorpath" when ColorPathController.Instance is { } c && c.CurrentPlaneIndex + 1 < c.Planes.Count:
                Key(c.Planes[c.CurrentPlaneIndex + 1].CompareTag(ColorPlane.RightTag) ? Engine.Key.RightArrow : Engine.Key.LeftArrow, 0.45f);
                break;
            case "downthehill" when DownTheHillController.Instance is { } c:
                Key(SafeSide(c), 0.55f);
                break;
            case "findobject" when FindObjectController.Instance is { } c:
                // Skips objects already clicked but still marked hidden, which would waste a tap.
                var target = c.HiddenObjects.FirstOrDefault(o => o.IsHidden && !o.IsClicked);
                if (target is not null)
                    Tap(target.Transform.Position, 0.4f);
                break;
            case "popgame" when PopGameController.Instance is { } c:
                // Of the gliding items worth points, takes the one farthest from its lane's
                // position; items with zero or negative points are left alone.
                var item = c.Items.Where(i => i.Points > 0 && i.IsGliding)
                    .MaxBy(i => Vector2.Distance(i.Transform.Position, c.Lanes[i.Lane].Position));
                if (item is not null)
                    Tap(item.Transform.Position, 0.25f);
                break;
            case "bouncer" when BouncerGame.Instance is not null:
                var chick = EngineObject.FindFirstObjectByType<Quillmoor.MiniGames.Bouncer.Player>();
                // Jumps only when low and on the way down; pressing while rising would spend the
                // key too soon.
                if (chick is not null && chick.Transform.Position.Y < -1f && chick.Speed.Y < 0f)
                    Key(Engine.Key.Space, 0.25f);
                break;
        }
    }

    /// <summary>
    /// False from a scene change until Enter has been pressed on its start card; after that `Play`
    /// goes on to the game.
    /// </summary>
    private bool _started;

    /// <summary>The side whose landing cube is a flower block; else one that is not a hole.</summary>
    private static Key SafeSide(DownTheHillController c)
    {
        var at = c._player!.Transform.Position;
        // Height of the next row down, one wave offset below the player; `Landing` looks there for
        // a cube within 0.2 of the point half of `BoundsX` to the side, and gives null if there is
        // none.
        var rowY = at.Y - c._spawner!.NextWaveOffset.Y;
        Cube? Landing(float dx)
        {
            foreach (var row in c._spawner.Waves)
                foreach (var cube in row.Cubes)
                    if (Vector2.Distance(cube.Transform.Position, new Vector2(at.X + dx, rowY)) < 0.2f)
                        return cube;
            return null;
        }
        var half = c.BoundsX * 0.5f;
        var left = Landing(-half);
        var right = Landing(half);
        bool Good(Cube? cube) => cube is not null && cube.CompareTag(Cube.GroundTag) && cube.Type == CubeType.Good;
        // Decides only when exactly one side is good. With two good sides or none, the line below
        // goes right if there is ground there, and otherwise left, even if that side is a hole
        // too.
        if (Good(left) != Good(right))
            return Good(left) ? Engine.Key.LeftArrow : Engine.Key.RightArrow;
        return right is not null && right.CompareTag(Cube.GroundTag) ? Engine.Key.RightArrow : Engine.Key.LeftArrow;
    }

    /// <summary>
    /// Presses now and leaves the release to the next call, because a press and release before the
    /// same step might go unseen by the game. The cooldown sets the pace of each game.
    /// </summary>
    private void Key(Key key, float cooldown)
    {
        Runtime.Input.PressKey(key);
        _release = i => i.ReleaseKey(key);
        _cooldown = cooldown;
    }

    private void Tap(Vector2 world, float cooldown)
    {
        // The point is converted at the moment of the press, so a moving item is tapped where it
        // is now, and the pointer stays there for the release.
        var screen = Camera.Main!.WorldToScreen(world);
        Runtime.Input.SetPointer(screen);
        Runtime.Input.PressPointer();
        _release = i => i.ReleasePointer();
        _cooldown = cooldown;
    }
}
