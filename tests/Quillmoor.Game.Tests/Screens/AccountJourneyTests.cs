/*
 * Runs the composed game without a display, but with HTTP requests that reach a contest server,
 * and follows one story from scene to scene. The constructor swaps in the live connection, seeds
 * the remote settings and opens the login scene; after that the test acts mostly through taps and
 * typing, with controls looked up by name or caption. Since answers take an unknown number of
 * frames, WaitForScene and RunUntil step the host until the result shows. The steps build on one
 * another, as the children, scores and session made by one are read back by later ones.
 */
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Quillmoor.Content;
using Quillmoor.Content.Scenes.Accounts;
using Quillmoor.Content.Scenes.Ranking;
using Quillmoor.Contest.UI;
using Quillmoor.Engine;
using Quillmoor.Engine.Testing;
using Quillmoor.Engine.UI;
using Quillmoor.Game.Tests.Support;
using Quillmoor.Ranking.UI;
using Quillmoor.UserManagement;
using Quillmoor.UserManagement.UI;

namespace Quillmoor.Game.Tests.Screens;

/// <summary>
/// A guardian's whole journey through the shipped screens against the real contest server: signup with
/// consent, two children added, one edited, one deleted, a score pushed, and the rankings of the child's state
/// and city, where a child of another guardian in another state does not appear.
/// </summary>
public sealed class AccountJourneyTests : GameTest, IClassFixture<ContestServerFixture>
{
    private readonly ContestServerFixture _server;
    private readonly HttpConnection _http;

    public AccountJourneyTests(ContestServerFixture server)
        : base((runtime, clock) => GameComposition.Compose(runtime, server.BaseAddress, clock))
    {
        _server = server;
        _http = new HttpConnection(Host.Runtime.MainThread);
        // Replaces just the HTTP service and keeps the other services as they are; this and the
        // settings below come before LoadScene so that the login scene starts with them.
        Host.Runtime.Services = Host.Runtime.Services with { Http = _http };
        Doubles.RemoteSettings.Set("avatars", """["avatar_01","avatar_02","avatar_03","avatar_04"]""");
        Doubles.RemoteSettings.Set("seasons", """[{"_id":"season-02","season":2},{"_id":"season-01","season":1}]""");
        Host.Runtime.Scenes.LoadScene(LoginScene.Name);
        Host.StepFrames(3);
    }

    public override void Dispose()
    {
        _http.Dispose();
        base.Dispose();
    }

    private string Scene => Host.Runtime.Scenes.ActiveScene!.Name;

    private void WaitForScene(string name)
    {
        // Steps frames for up to 20 seconds, then three more so the new scene's controls can
        // settle before they are looked up. The failure text names the scene where the journey got
        // stuck.
        Assert.True(Host.RunUntil(() => Scene == name, TimeSpan.FromSeconds(20)), $"Still on \"{Scene}\", waiting for \"{name}\".");
        Host.StepFrames(3);
    }

    /// <summary>
    /// Single throws when no button or more than one has the name, so the name must be unique among
    /// the buttons found.
    /// </summary>
    private static Button ButtonNamed(string name) => EngineObject.FindObjectsByType<Button>().Single(b => b.GameObject.Name == name);

    private void Tap(string button) => Host.Tap(ButtonNamed(button));

    private void Fill(string caption, string text)
    {
        // The caption is the name of the field's parent object. Clearing the text after the tap
        // makes typing replace a prefilled value, as when Bia's form is edited.
        var field = EngineObject.FindObjectsByType<InputField>().Single(f => f.Transform.Parent!.GameObject.Name == caption);
        Host.Tap(field);
        field.Text = "";
        Host.Type(text);
        Host.StepSeconds(0.1f);
    }

    /// <summary>Chooses an option the way the keyboard does: focus the list and type the start of the option.</summary>
    private void Choose(string caption, string typed)
    {
        var dropdown = EngineObject.FindObjectsByType<Dropdown>().Single(d => d.Transform.Parent!.GameObject.Name == caption);
        dropdown.Select();
        Host.Step();
        Host.Type(typed);
        Host.StepSeconds(1.2f);
    }

    private void PassGuardianCheck()
    {
        // Takes the expected answer from the check on screen, so the test passes whatever is
        // asked, and types it in culture-independent digits.
        var check = EngineObject.FindFirstObjectByType<GuardianCheckUI>()!;
        Host.StepFrames(2);
        Host.Type(check.Expected.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Host.PressKey(Key.Return);
    }

    /// <summary>
    /// Walks both pages of the form from the home scene: names, birth, gender and grade, then
    /// state, city and avatar. The birth date is typed as bare digits, such as 02052016. Saving
    /// ends on the profile scene, so a caller must tap Trocar jogador before it can add or open
    /// another child.
    /// </summary>
    private void AddChild(int place, string name, string birth, string gender, string grade, string state, string city, string avatar)
    {
        Tap("Add Player " + place);
        PassGuardianCheck();
        WaitForScene(PlayerFormScene.Name);
        Fill("Nome da criança", name);
        Fill("Sobrenome", "Conceição");
        Fill("Data de nascimento", birth);
        Choose("Gênero", gender);
        Choose("Ano escolar", grade);
        Tap("Próximo");
        Choose("Estado", state);
        Choose("Cidade", city);
        Host.Tap(EngineObject.FindObjectsByType<AvatarSelectorUI>().Single(a => a.GameObject.Name == avatar));
        Tap("Salvar");
        WaitForScene(ProfileScene.Name);
    }

    private List<PlayerSelectorUI> Cards() => EngineObject.FindObjectsByType<PlayerSelectorUI>();

    private void OpenCard(string firstName)
    {
        Host.Tap(Cards().Single(c => c.Player!.FirstName == firstName));
        WaitForScene(ProfileScene.Name);
    }

    /// <summary>
    /// Waits until the list has data, then takes the second label of each row as the name. A list
    /// still without data after 20 seconds fails the assertion here.
    /// </summary>
    private List<string> RankingNames()
    {
        var list = EngineObject.FindObjectsByType<RankingUI>().Single();
        Assert.True(Host.RunUntil(() => list.Data.Length > 0, TimeSpan.FromSeconds(20)));
        Host.StepFrames(2);
        return list.GetComponentsInChildren<RankingRowUI>().Select(r => r.GetComponentsInChildren<Label>()[1].Text).ToList();
    }

    /// <summary>The logout request is best effort and not awaited by the app: give it a moment to land.</summary>
    private bool SpinUntilRevoked(HttpRequestMessage template)
    {
        for (var i = 0; i < 50; i++)
        {
            // A request message cannot be sent twice, so each try copies method, address and token
            // from the template. Fifty tries without a 401 give false.
            using var request = new HttpRequestMessage(template.Method, template.RequestUri);
            request.Headers.Authorization = template.Headers.Authorization;
            using var answer = _server.Client.Send(request);
            if (answer.StatusCode == System.Net.HttpStatusCode.Unauthorized)
                return true;
            Host.StepSeconds(0.1f);
        }
        return false;
    }

    [Fact]
    public async Task A_guardian_signs_up_adds_edits_and_deletes_children_and_finds_the_child_in_the_rankings()
    {
        // Another family's child, in Minas Gerais, with points of its own.
        var other = await _server.CreateAccountAsync(players: 1, state: "31", city: "3106200");
        // The points are pushed with the other guardian's own token, directly to the server and
        // past the game's screens, in season-02, the same season in which Beatriz scores later.
        using (var push = new HttpRequestMessage(HttpMethod.Patch, _server.BaseAddress + "players/" + other.PlayerIds[0])
        {
            Content = JsonContent.Create(JsonNode.Parse("""{"$push":{"scores":{"id":"9b2001a-ch-s2-ceu-planeta","score":50,"description":"Complete ch_s2_ceu_planeta","info":{"season":"season-02","type":"Free"}}}}""")),
        })
        {
            push.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", other.Token);
            (await _server.Client.SendAsync(push)).EnsureSuccessStatusCode();
        }

        Tap("Criar conta");
        PassGuardianCheck();
        WaitForScene(SignupScene.Name);
        Fill("Nome", "Márcia");
        Fill("Sobrenome", "Conceição");
        // A new Guid makes the address differ on each run, so signup does not clash with an
        // account already on the server.
        Fill("E-mail", $"marcia{Guid.NewGuid():N}@escola.com");
        Fill("Senha", "segredo-123");
        Tap("Criar conta");
        Host.StepSeconds(0.6f);
        Assert.Equal(SignupScene.Name, Scene); // consent not given yet
        Assert.Contains(EngineObject.FindObjectsByType<Label>(), l => l.Text == "Para criar a conta, marque a caixa de concordância.");
        // The consent box is found by its data name, and the same button is then tapped again with
        // nothing retyped: the refused attempt must have left the form's values in place.
        Host.Tap(EngineObject.FindObjectsByType<Toggle>().Single(t => t.GetComponent<Quillmoor.UI.InputData>()?.DataName == "consent"));
        Tap("Criar conta");
        WaitForScene(HomeScene.Name);
        Assert.Contains(EngineObject.FindObjectsByType<Label>(), l => l.Text == "Olá, Márcia!");

        AddChild(1, "Bia", "02052016", "menina", "3", "sp", "campinas", "avatar_04");
        Assert.Contains(EngineObject.FindObjectsByType<Label>(), l => l.Text == "Campinas");
        Tap("Trocar jogador");
        WaitForScene(HomeScene.Name);
        AddChild(2, "Caio", "10082017", "menino", "2", "mg", "belo", "avatar_02");
        Tap("Trocar jogador");
        WaitForScene(HomeScene.Name);
        Assert.Equal(["Bia", "Caio"], Cards().Select(c => c.Player!.FirstName));

        // Edit Bia: the form comes filled, state and city included, and only her name changes.
        OpenCard("Bia");
        Tap("Editar perfil");
        PassGuardianCheck();
        WaitForScene(PlayerFormScene.Name);
        // Gives the form time to load the saved values before the first one is replaced.
        Host.StepSeconds(1f);
        Assert.Contains(EngineObject.FindObjectsByType<Label>(), l => l.Text == "Editar jogador");
        Fill("Nome da criança", "Beatriz");
        Tap("Próximo");
        // Neither list was touched in this edit, so SP and Campinas must come from the saved
        // player.
        Assert.Equal("SP", EngineObject.FindObjectsByType<Dropdown>().Single(d => d.Transform.Parent!.GameObject.Name == "Estado").CaptionText!.Text);
        Assert.Equal("Campinas", EngineObject.FindObjectsByType<Dropdown>().Single(d => d.Transform.Parent!.GameObject.Name == "Cidade").CaptionText!.Text);
        Tap("Salvar");
        WaitForScene(ProfileScene.Name);
        Assert.Contains(EngineObject.FindObjectsByType<Label>(), l => l.Text == "Beatriz Conceição");

        // Delete Caio, behind the check and a confirmation.
        Tap("Trocar jogador");
        WaitForScene(HomeScene.Name);
        OpenCard("Caio");
        Tap("Apagar jogador");
        PassGuardianCheck();
        Host.StepFrames(2);
        Tap("Sim, apagar");
        WaitForScene(HomeScene.Name);
        Assert.Equal(["Beatriz"], Cards().Select(c => c.Player!.FirstName));

        // Beatriz plays a quest: her score goes to the server.
        var account = AccountController.Instance.Account!;
        // Caio is gone, so Single holds; it would throw if the deletion had not reached the
        // account in memory.
        var beatriz = account.Players.Single();
        var pushed = false;
        beatriz.AddScore("6f1c2a10-mg-wordsearch-animais", 10, "Complete mg_wordsearch_animais",
            new JsonObject { ["season"] = "season-02", ["type"] = "Free" }, _ => pushed = true);
        // AddScore reports through its callback, so frames are stepped until it arrives; opening
        // the ranking earlier could show it without her 10 points.
        Assert.True(Host.RunUntil(() => pushed, TimeSpan.FromSeconds(20)));

        OpenCard("Beatriz");
        Tap("Ver rankings");
        WaitForScene(RankingScene.Name);
        var everyone = RankingNames();
        // The family's own child by her whole name; another family's child by first name and initial only.
        Assert.Contains("Beatriz Conceição", everyone);
        Assert.Contains("Criança 1 S.", everyone);
        Assert.DoesNotContain(everyone, name => name.Contains("Souza", StringComparison.Ordinal));

        Tap("Tab Meu estado");
        var state = RankingNames();
        Assert.Contains("Beatriz Conceição", state);
        Assert.DoesNotContain("Criança 1 S.", state);

        Tap("Tab Minha cidade");
        Assert.Equal(["Beatriz Conceição"], RankingNames());
        var row = EngineObject.FindObjectsByType<RankingUI>().Single().CurrentPlayerRow!;
        Assert.Contains(row.GetComponentsInChildren<Label>(), l => l.Text == "10");

        // Logging out ends the session on the server: the token no longer opens anything.
        var token = Doubles.SecurePreferences.Get("accessToken");
        Assert.NotEqual("", token);
        Tap("Voltar");
        WaitForScene(ProfileScene.Name);
        Tap("Trocar jogador");
        WaitForScene(HomeScene.Name);
        Tap("Sair");
        PassGuardianCheck();
        WaitForScene(LoginScene.Name);
        using var me = new HttpRequestMessage(HttpMethod.Get, _server.BaseAddress + "auth/me");
        me.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
        Assert.True(SpinUntilRevoked(me));
    }
}
