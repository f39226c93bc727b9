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
    private readonly HttpConnection _http;
    private readonly string _settingsFolder = Directory.CreateTempSubdirectory("quillmoor-settings-").FullName;

    protected ScreenJourneyTest(ContestServerFixture server)
        : base((runtime, clock) => GameComposition.Compose(runtime, server.BaseAddress, clock))
    {
        Server = server;
        _http = new HttpConnection(Host.Runtime.MainThread);
        Gate = new GatedHttp(_http, Host.Runtime.MainThread, Host.Runtime.Clock);
        var settings = new RemoteSettings(Gate, server.BaseAddress + "settings", _settingsFolder);
        Host.Runtime.Services = Host.Runtime.Services with { Http = Gate, RemoteSettings = settings };
        settings.FetchNow();
        Host.Runtime.Scenes.LoadScene(LoginScene.Name);
        Host.StepFrames(3);
    }

    protected ContestServerFixture Server { get; }

    /// <summary>Every request passes here: cut it to take the network away, read it for the pushes sent.</summary>
    protected GatedHttp Gate { get; }

    /// <summary>The frame length the waits step with.</summary>
    protected virtual float WaitFrame => 1f / 60f;

    public override void Dispose()
    {
        _http.Dispose();
        base.Dispose();
        Directory.Delete(_settingsFolder, recursive: true);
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
}
