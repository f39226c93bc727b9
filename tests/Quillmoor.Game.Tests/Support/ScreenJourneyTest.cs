using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Quillmoor.Challenges;
using Quillmoor.Challenges.MultipleChoiceChallenge;
using Quillmoor.Challenges.QuizzChallenge;
using Quillmoor.Challenges.TrueOrFalseChallenge;
using Quillmoor.Content;
using Quillmoor.Content.Scenes.Accounts;
using Quillmoor.Content.Scenes.Contest;
using Quillmoor.Contest.UI;
using Quillmoor.Engine;
using Quillmoor.Engine.Testing;
using Quillmoor.Engine.UI;

namespace Quillmoor.Game.Tests.Support;

/// <summary>
/// A child's way through the real screens against the in-process contest server: the packaged game on a
/// headless host, real HTTP behind a gate that can cut the network, the server's settings, and the steps
/// every journey starts with (login, the child's card, the profile's Jogar, a season track).
/// </summary>
public abstract partial class ScreenJourneyTest : GameTest, IClassFixture<ContestServerFixture>
{
    private HttpConnection _http = null!;
    private readonly string _settingsFolder = Directory.CreateTempSubdirectory("quillmoor-settings-").FullName;
    private readonly string _dataFolder = Directory.CreateTempSubdirectory("quillmoor-device-").FullName;

    protected ScreenJourneyTest(ContestServerFixture server)
        : base((runtime, clock) => GameComposition.Compose(runtime, server.BaseAddress, clock))
    {
        Server = server;
        Open();
    }

    protected ContestServerFixture Server { get; }

    /// <summary>Every request passes here: cut it to take the network away, read it for the pushes sent.</summary>
    protected GatedHttp Gate { get; private set; } = null!;

    /// <summary>The device's data folder (kept results, account folders); it outlives a restart of the app.</summary>
    protected string DataFolder => _dataFolder;

    /// <summary>The device's encrypted store (the access token); it outlives a restart of the app.</summary>
    protected MemoryPreferenceStore SecureStore { get; } = new();

    /// <summary>The app starts on the device: real HTTP behind the gate, the server's settings, the login screen.</summary>
    private void Open()
    {
        _http = new HttpConnection(Host.Runtime.MainThread);
        Gate = new GatedHttp(_http, Host.Runtime.MainThread, Host.Runtime.Clock);
        var settings = new RemoteSettings(Gate, Server.BaseAddress + "settings", _settingsFolder);
        Doubles.Application.PersistentDataPath = _dataFolder;
        Host.Runtime.Services = Host.Runtime.Services with { Http = Gate, RemoteSettings = settings, SecurePreferences = SecureStore };
        settings.FetchNow();
        Host.Runtime.Scenes.LoadScene(LoginScene.Name);
        Host.StepFrames(3);
    }

    /// <summary>The app is closed (its memory gone) and started again on the same device.</summary>
    protected override void Restart()
    {
        _http.Dispose();
        base.Restart();
        Open();
    }

    /// <summary>The frame length the waits step with.</summary>
    protected virtual float WaitFrame => 1f / 60f;

    public override void Dispose()
    {
        _http.Dispose();
        base.Dispose();
        Directory.Delete(_settingsFolder, recursive: true);
        Directory.Delete(_dataFolder, recursive: true);
    }

    protected void Until(Func<bool> condition, string what)
        => Assert.True(Host.RunUntil(condition, TimeSpan.FromSeconds(30), WaitFrame), $"Timed out waiting for {what}.");

    protected static List<T> Shown<T>() where T : Component => EngineObject.FindObjectsByType<T>().Where(c => c.GameObject.ActiveInHierarchy).ToList();

    protected static Button ButtonNamed(string name) => Shown<Button>().Single(b => b.Name == name);

    /// <summary>Logs the guardian in through the login card and opens the first child's profile.</summary>
    protected void LogInAndOpenFirstChild(string email, string password)
    {
        LogIn(email, password);
        Host.Tap(Shown<PlayerSelectorUI>()[0]);
        Until(() => Host.Runtime.Scenes.ActiveScene!.Name == ProfileScene.Name && Shown<Button>().Any(b => b.Name == "Jogar"), "the child's profile");
        Host.StepFrames(2);
    }

    /// <summary>Logs the guardian in through the login card, up to the home screen's child cards.</summary>
    protected void LogIn(string email, string password)
    {
        var fields = Shown<InputField>();
        Host.Tap(fields.Single(f => f.Transform.Parent!.Name == "E-mail do responsável"));
        Host.Type(email);
        Host.Tap(fields.Single(f => f.Transform.Parent!.Name == "Senha"));
        Host.Type(password);
        Host.Tap(ButtonNamed("Entrar"));
        Until(() => Host.Runtime.Scenes.ActiveScene!.Name == HomeScene.Name && Shown<PlayerSelectorUI>().Count >= 1, "the home screen");
        Host.StepFrames(2);
    }

    /// <summary>From the child's profile, Jogar and then one season's track, up to its quest screen.</summary>
    protected void OpenTrack(string seasonId, int track)
    {
        Host.Tap(ButtonNamed("Jogar"));
        Until(() => Shown<SeasonUI>().Count == 6, "the season cards");
        Host.Tap(Shown<SeasonUI>().Single(s => s._seasonID == seasonId && s._track == track));
        Until(() => Host.Runtime.Scenes.ActiveScene!.Name == QuestScene.Name, "the quest screen");
        Host.StepFrames(2);
    }

    /// <summary>A player's record as the server holds it, read with the guardian's token.</summary>
    protected async Task<JsonObject> PlayerRecordAsync(string playerId, string token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, Server.BaseAddress + "players/" + playerId);
        request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
        using var response = await Server.Client.SendAsync(request);
        response.EnsureSuccessStatusCode();
        return (await response.Content.ReadFromJsonAsync<JsonObject>())!;
    }
}
