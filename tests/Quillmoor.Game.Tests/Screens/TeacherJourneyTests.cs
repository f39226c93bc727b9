/*
 * Plays whole journeys of a teacher and a family by tapping and typing on the real screens, with a
 * real server answering behind them. Each test makes its own accounts, then moves from screen to
 * screen with the helpers at the end of the class: LogInTo, OpenClasses, Fill, PassGuardianCheck
 * and LogOutFrom. A host holds one session, so one person must log out before the other logs in.
 * Server answers arrive over later frames, hence the Until waits before a result is read.
 * SendAsync goes to the server directly, to set up a class quickly or to check what was really
 * stored.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Quillmoor.Content.Scenes.Accounts;
using Quillmoor.Contest.UI;
using Quillmoor.Engine;
using Quillmoor.Engine.Testing;
using Quillmoor.Engine.UI;
using Quillmoor.Game.Tests.Support;
using Quillmoor.UserManagement;
using Quillmoor.UserManagement.UI;

namespace Quillmoor.Game.Tests.Screens;

/// <summary>
/// A teacher and a family through the shipped screens against the real server: the teacher opens a class, the
/// family types its code in the child's profile and sees the class before saving, the child's result reaches
/// the roster (first name and initial only), the season filter and the export show it, and the family takes
/// the child out again.
/// </summary>
public sealed class TeacherJourneyTests(ContestServerFixture server) : ScreenJourneyTest(server)
{
    /// <summary>
    /// Carries accents and a long dash through typing, JSON and the exported file. It must hold no
    /// semicolon, because the export check splits its line on that character.
    /// </summary>
    private const string ClassName = "5º ano B – Escola Municipal Ipê";

    /// <summary>
    /// Read anew on each use, so an Until condition that calls it notices the scene change.
    /// </summary>
    private string Scene => Host.Runtime.Scenes.ActiveScene!.Name;

    [Fact]
    public async Task A_class_made_on_screen_is_joined_by_code_and_its_roster_and_export_show_the_child_as_far_as_allowed()
    {
        var teacher = await Server.CreateAccountAsync(players: 0);
        var family = await Server.CreateAccountAsync(players: 1);
        // A folder of its own lets the test wait for exactly one file and take it without knowing
        // its name.
        var folder = Directory.CreateTempSubdirectory("quillmoor-class-export-").FullName;
        try
        {
            // The teacher opens a class from "Minhas turmas".
            LogInTo(teacher.Email, teacher.Password);
            OpenClasses();
            Fill("Nome da turma e da escola", ClassName);
            Host.PressKey(Key.Return);
            // The row appears only after the server has accepted the class, so the controller's
            // list is not read before then.
            Until(() => Shown<ClassRowUI>().Count == 1, "the new class's row");
            var made = ClassesController.Instance.Classes.Single();
            Assert.Contains(Shown<Label>(), l => l.Text.Contains(made.CodeForReading, StringComparison.Ordinal) && l.Text.StartsWith("Turma criada!", StringComparison.Ordinal));
            LogOutFrom(ClassesScene.Name);

            // The family types the code (as read aloud, with its dash) and sees the class before saving.
            LogInAndOpenFirstChild(family.Email, family.Password);
            Tap("Editar perfil");
            PassGuardianCheck();
            Until(() => Scene == PlayerFormScene.Name, "the child's form");
            Host.StepSeconds(1f);
            Tap("Próximo");
            Fill("Código da equipe ou turma", made.CodeForReading);
            // The label is looked up once and then polled, since the text changes on the same
            // label when the server has named the class.
            var preview = Shown<Label>().Single(l => l.Name == "Class Preview");
            Until(() => preview.Text.StartsWith("Turma: " + ClassName, StringComparison.Ordinal), "the class named by the code");
            Assert.Contains("Nunca a data de nascimento", Shown<Label>().Single(l => l.Name == "Class Notice").Text, StringComparison.Ordinal);
            // Nothing is saved by looking.
            Assert.NotEqual(made.ID, Player().Info.GetValueOrDefault("team"));
            Host.Tap(Shown<AvatarSelectorUI>().First());
            Tap("Salvar");
            Until(() => Scene == ProfileScene.Name, "the profile after saving");
            // The profile ends up with the class's ID, although the family typed the code in its
            // reading form.
            Assert.Equal(made.ID, Player().Info["team"]);
            // Taken while the child is still the current player; the roster row is compared with
            // it after the family has logged out.
            var schoolYear = Quillmoor.UI.DisplayText.SchoolYear(Player().Info["currentGrade"]);
            Until(() => Shown<Button>().Any(b => b.Name == "Sair da turma"), "the way out of the class");

            // The child plays: one result of the running season.
            var pushed = false;
            // The callback only marks that the call came back; the 10 points and one quest in the
            // roster show that it was counted. The season given here is the one the roster later
            // labels "Temporada 2", and the export names the quest mg_wordsearch_animais.
            Player().AddScore("6f1c2a10-mg-wordsearch-animais", 10, "Complete mg_wordsearch_animais",
                new JsonObject { ["season"] = "season-02", ["type"] = "Free" }, _ => pushed = true);
            Until(() => pushed, "the result on the server");
            Tap("Trocar jogador");
            Until(() => Scene == HomeScene.Name, "home");
            LogOutFrom(HomeScene.Name);

            // The teacher's roster: name as far as allowed, school year, points and quests.
            LogInTo(teacher.Email, teacher.Password);
            OpenClasses();
            Until(() => Shown<ClassRowUI>().Count == 1, "the class's row");
            Host.Tap(Shown<Button>().Single(b => b.Name == "Open Class"));
            Until(() => Scene == ClassRosterScene.Name && Shown<RosterRowUI>().Count == 1, "the roster");
            Host.StepFrames(2);
            // Joins all the row's labels, so the checks do not depend on which label holds which
            // text.
            var row = string.Join(" | ", Shown<RosterRowUI>().Single().GetComponentsInChildren<Label>().Select(l => l.Text));
            Assert.Contains("Criança 1 S. · " + schoolYear, row, StringComparison.Ordinal);
            Assert.Contains("10 pontos · 1 missão feita", row, StringComparison.Ordinal);
            Assert.Contains("Temporada 2: 10 pontos", row, StringComparison.Ordinal);
            // Looks at the whole screen, not just the row: neither the surname behind the initial
            // nor a birth date may show anywhere.
            Assert.DoesNotContain(Shown<Label>(), l => l.Text.Contains("Souza", StringComparison.Ordinal) || l.Text.Contains("01/02/2016", StringComparison.Ordinal));

            // Under another season's filter the child is still listed, with that season's nothing.
            var roster = Shown<ClassRosterUI>().Single();
            // Compares the sequence, so the filters must also stand in this order, with "Todas"
            // first.
            Assert.Equal(["Todas", "Temporada 1", "Temporada 2", "Temporada 3"],
                Shown<Button>().Where(b => b.Name.StartsWith("Filter ", StringComparison.Ordinal)).Select(b => b.GetComponentInChildren<Label>()!.Text));
            Host.Tap(Shown<Button>().Single(b => b.Name == "Filter season-01"));
            // All three conditions are awaited together, because a changed season alone could
            // still go with the previous roster. The child stays in the list with no quests.
            Until(() => roster.Season == "season-01" && roster.Children.Count == 1 && roster.Children[0].Quests == 0, "the first season's roster");
            Host.StepFrames(2);
            Assert.Contains(Shown<Label>(), l => l.Text == "0 pontos · 0 missões feitas");
            Host.Tap(Shown<Button>().Single(b => b.Name == "Filter all"));
            // An empty season stands for no filter, which brings the one quest back.
            Until(() => roster.Season == "" && roster.Children.Single().Quests == 1, "every season again");

            // "Exportar resultados": the class's file, in the guardians' format with the class in its last column.
            Tap("Exportar resultados");
            Host.StepFrames(2);
            var field = Shown<InputField>().Single(f => f.Transform.Parent!.Name == "Salvar na pasta (em branco: Documentos)");
            field.Text = folder;
            Host.PressKey(Key.Return);
            Until(() => Directory.GetFiles(folder).Length == 1, "the exported file");
            // Decoding leaves the byte order mark in the text, so it is trimmed or the first
            // heading would not match. Dropping empty entries keeps a final line break from
            // counting as another line.
            var lines = Encoding.UTF8.GetString(File.ReadAllBytes(Directory.GetFiles(folder).Single())).TrimStart('\uFEFF').Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal("Criança;Temporada;Trilha;Missão;Tipo;Pontos;Data;Turma", lines[0]);
            // The child has one result, so exactly one line may follow the heading.
            var fields = Assert.Single(lines[1..]).Split(';');
            // Of the eight columns the first six are compared here and the last one below; the
            // seventh is the date, which changes with the day of the run.
            Assert.Equal(["Criança 1 S.", "Temporada 2", "Trilha Livre", "mg_wordsearch_animais", "Minijogo", "10"], fields[..6]);
            Assert.Equal(ClassName, fields[^1]);
            Assert.StartsWith("resultados-turma-", Path.GetFileName(Directory.GetFiles(folder).Single()), StringComparison.Ordinal);
        }
        finally
        {
            // Runs after a failed check as well, so no export is left in the temporary directory.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The class and the child's place in it are set up through the server, so only leaving is done
    /// on screen.
    /// </summary>
    [Fact]
    public async Task Sair_da_turma_takes_the_child_out_and_the_roster_no_longer_lists_it()
    {
        var teacher = await Server.CreateAccountAsync(players: 0);
        var family = await Server.CreateAccountAsync(players: 1);
        var made = await SendAsync(HttpMethod.Post, "classes", teacher.Token, new JsonObject { ["company"] = ClassName });
        // Joining takes the class's code, while the roster path below needs its "_id".
        await SendAsync(HttpMethod.Patch, "players/" + family.PlayerIds[0], family.Token, new JsonObject { ["team"] = made["code"]!.GetValue<string>() });
        var rosterPath = $"classes/{made["_id"]!.GetValue<string>()}/roster";
        // Makes sure the child is listed to begin with; without this the empty roster at the end
        // would prove nothing.
        Assert.Single((await SendAsync(HttpMethod.Get, rosterPath, teacher.Token))["players"]!.AsArray());

        LogInAndOpenFirstChild(family.Email, family.Password);
        Until(() => Shown<Button>().Any(b => b.Name == "Sair da turma"), "the way out of the class");
        Tap("Sair da turma");
        PassGuardianCheck();
        Tap("Sim, sair");
        // Leaving is kept as the text "null", not as a missing entry or a null reference.
        Until(() => Player().Info["team"] == "null", "the child out of the class");
        Host.StepSeconds(0.5f);

        Assert.DoesNotContain(Shown<Button>(), b => b.Name == "Sair da turma");
        // Asks the server as the teacher, since a button gone from the family's screen does not
        // show that the roster changed.
        Assert.Empty((await SendAsync(HttpMethod.Get, rosterPath, teacher.Token))["players"]!.AsArray());
    }

    /// <summary>
    /// The steps build on each other: the password is changed first, so the deletion must be
    /// refused with a wrong password and accepted with the new one.
    /// </summary>
    [Fact]
    public async Task Minha_conta_shows_the_consent_changes_the_password_and_deletes_the_whole_account()
    {
        var family = await Server.CreateAccountAsync(players: 1);
        LogInTo(family.Email, family.Password);
        Tap("Minha conta");
        PassGuardianCheck();
        Until(() => Scene == GuardianEditScene.Name, "Minha conta");
        // Polled through this one reference; the text is empty until the consent line has been
        // filled in.
        var consent = Shown<Label>().Single(l => l.Name == "Consent");
        // Made without a consent on record: the screen says so rather than inventing one.
        Until(() => consent.Text.Length > 0, "the consent line");
        Assert.StartsWith("O servidor não tem o registro", consent.Text, StringComparison.Ordinal);

        Tap("Trocar senha");
        Host.StepFrames(2);
        Fill("Senha atual", family.Password);
        Fill("Nova senha (6 ou mais)", "nova-senha-9");
        Host.PressKey(Key.Return);
        Until(() => Shown<Label>().Any(l => l.Name == "Account Message" && l.Text.StartsWith("Senha trocada", StringComparison.Ordinal)), "the password changed");

        Tap("Apagar conta");
        Host.StepFrames(2);
        Fill("Sua senha", "errada-123");
        Host.PressKey(Key.Return);
        Until(() => Shown<Label>().Any(l => l.Text.Contains("senha atual digitada não é a desta conta", StringComparison.Ordinal)), "the wrong password said");
        // Still on the account screen, so the refused deletion has not logged the family out.
        Assert.Equal(GuardianEditScene.Name, Scene);
        // The message takes the pop-up's place (one pop-up at a time); closing it leaves the account as it was.
        Host.PressKey(Key.Escape);
        Host.StepFrames(2);
        Tap("Apagar conta");
        Host.StepFrames(2);
        // The new password is what the deletion accepts, which also shows that the change reached
        // the server.
        Fill("Sua senha", "nova-senha-9");
        Host.PressKey(Key.Return);
        Until(() => Scene == LoginScene.Name, "the login screen after the deletion");

        // Uses the password that was right a moment ago, so a refusal means the account is gone.
        // In this raw string double braces insert a value and single ones are plain JSON.
        using var login = await Server.Client.PostAsync(Server.BaseAddress + "auth/login",
            new StringContent($$"""{"email":"{{family.Email}}","password":"nova-senha-9"}""", Encoding.UTF8, "application/json"));
        Assert.Equal(System.Net.HttpStatusCode.Unauthorized, login.StatusCode);
    }

    /// <summary>
    /// Tries both answers of the confirmation, then looks at the closed class from the family's
    /// side.
    /// </summary>
    [Fact]
    public async Task Fechar_turma_asks_first_then_the_class_takes_nobody_new_and_the_form_says_so()
    {
        var teacher = await Server.CreateAccountAsync(players: 0);
        var family = await Server.CreateAccountAsync(players: 1);
        var made = await SendAsync(HttpMethod.Post, "classes", teacher.Token, new JsonObject { ["company"] = ClassName });
        var code = made["code"]!.GetValue<string>();

        LogInTo(teacher.Email, teacher.Password);
        OpenClasses();
        Until(() => Shown<ClassRowUI>().Count == 1, "the class's row");
        Host.Tap(Shown<Button>().Single(b => b.Name == "Close Class"));
        Host.StepFrames(2);
        // "No" keeps it open.
        Tap("Não, voltar");
        Host.StepSeconds(0.5f);
        // Checked after half a second, so a closing started in spite of "Não, voltar" has had some
        // frames to show.
        Assert.False(ClassesController.Instance.Classes.Single().Closed);
        Host.Tap(Shown<Button>().Single(b => b.Name == "Close Class"));
        Host.StepFrames(2);
        Tap("Sim, fechar");
        // Waits on the controller's own list; the row's missing button and its notice are checked
        // two frames later.
        Until(() => ClassesController.Instance.Classes.Single().Closed, "the class closed");
        Host.StepFrames(2);
        Assert.DoesNotContain(Shown<Button>(), b => b.Name == "Close Class");
        Assert.Contains(Shown<Label>(), l => l.Text.Contains("Fechada: não aceita novos alunos", StringComparison.Ordinal));
        LogOutFrom(ClassesScene.Name);

        LogInAndOpenFirstChild(family.Email, family.Password);
        Tap("Editar perfil");
        PassGuardianCheck();
        Until(() => Scene == PlayerFormScene.Name, "the child's form");
        Host.StepSeconds(1f);
        Tap("Próximo");
        // Types the code as the server gave it, not the reading form used in the first journey.
        Fill("Código da equipe ou turma", code);
        var preview = Shown<Label>().Single(l => l.Name == "Class Preview");
        Until(() => preview.Text.Contains("está fechada", StringComparison.Ordinal), "the closed class said");
        // Nothing about what a teacher would see: the child cannot join.
        Assert.Equal("", Shown<Label>().Single(l => l.Name == "Class Notice").Text);
    }

    /// <summary>
    /// Sends a request as the holder of the token and returns the JSON object in the answer. The
    /// path is joined directly to the base address, so it is given without a leading slash. Any
    /// status outside the 200s throws, as does an answer that is not an object; without a body no
    /// content is sent.
    /// </summary>
    private async Task<JsonObject> SendAsync(HttpMethod method, string path, string token, JsonObject? body = null)
    {
        using var request = new HttpRequestMessage(method, Server.BaseAddress + path);
        if (body is not null)
            request.Content = new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json");
        request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
        using var answer = await Server.Client.SendAsync(request);
        answer.EnsureSuccessStatusCode();
        return JsonNode.Parse(await answer.Content.ReadAsStringAsync())!.AsObject();
    }

    /// <summary>
    /// Needs somebody logged in and a child chosen, or it throws. It looks the child up on each
    /// call, so waiting conditions see changes.
    /// </summary>
    private static Player Player() => AccountController.Instance.Account!.CurrentPlayer!;

    private void Tap(string button) => Host.Tap(ButtonNamed(button));

    /// <summary>
    /// Must start on the login screen. A tap gives a field the focus and the typing goes there;
    /// fields are told apart by the name of their parent, which is the caption. The scene's name
    /// alone is not enough to go on, so it also waits for a home button.
    /// </summary>
    private void LogInTo(string email, string password)
    {
        var fields = Shown<InputField>();
        Host.Tap(fields.Single(f => f.Transform.Parent!.Name == "E-mail do responsável"));
        Host.Type(email);
        Host.Tap(fields.Single(f => f.Transform.Parent!.Name == "Senha"));
        Host.Type(password);
        Tap("Entrar");
        Until(() => Scene == HomeScene.Name && Shown<Button>().Any(b => b.Name == "Minhas turmas"), "the home screen");
        Host.StepFrames(2);
    }

    private void OpenClasses()
    {
        Tap("Minhas turmas");
        PassGuardianCheck();
        Until(() => Scene == ClassesScene.Name, "the classes screen");
        Host.StepFrames(3);
    }

    /// <summary>
    /// Takes the scene the caller is on, because "Sair" is tapped on the home screen: from
    /// elsewhere "Voltar" comes first and must lead straight home.
    /// </summary>
    private void LogOutFrom(string scene)
    {
        if (scene != HomeScene.Name)
        {
            Tap("Voltar");
            Until(() => Scene == HomeScene.Name, "home");
            Host.StepFrames(2);
        }
        Tap("Sair");
        PassGuardianCheck();
        // Waits for both input fields as well, since LogInTo collects them once and would miss one
        // that came later.
        Until(() => Scene == LoginScene.Name && Shown<InputField>().Count >= 2, "the login screen");
        Host.StepFrames(2);
    }

    /// <summary>
    /// Replaces a field's text. The tap gives it the focus, and emptying it first keeps old text
    /// from mixing with the new. Exactly one shown field may have the caption, or Single throws.
    /// </summary>
    private void Fill(string caption, string text)
    {
        var field = Shown<InputField>().Single(f => f.Transform.Parent!.Name == caption);
        Host.Tap(field);
        field.Text = "";
        Host.Type(text);
        Host.StepSeconds(0.25f);
    }

    /// <summary>
    /// Answers the check with the result the pop-up itself expects. It does not wait for the
    /// pop-up, so it is called right after the tap that opens it.
    /// </summary>
    private void PassGuardianCheck()
    {
        var check = EngineObject.FindFirstObjectByType<GuardianCheckUI>()!;
        Host.StepFrames(2);
        Host.Type(check.Expected.ToString(CultureInfo.InvariantCulture));
        Host.PressKey(Key.Return);
        Host.StepFrames(2);
    }
}
