/*
 * Drives the login, signup, child and account forms by taps and keys, and checks where the focus
 * lies, what the fields hold and which complaints are on screen. Most journeys first pass the
 * guardian check, which asks for a number that the tests read from Expected and type in, and then
 * wait for the next scene before they touch its fields. Controls are found afresh by caption or
 * name among those shown, so a lookup is valid only once its screen is up. Typed keys go to
 * whatever has the focus, which is why several steps type without a tap: they would fail if the
 * focus were elsewhere.
 */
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
/// The guardian's forms never lose what is typed: after Return fails a check the field goes on taking keys
/// and clicks, a closed pop-up hands the focus back, a complaint goes once its field is mended, and a new
/// child has no state or city until the guardian picks them.
/// </summary>
public sealed class GuardianFormsTests : ScreenJourneyTest
{
    public GuardianFormsTests(ContestServerFixture server)
        : base(server)
    {
    }

    /// <summary>
    /// Its SelectedObject is what the focus checks compare with a control's GameObject.
    /// </summary>
    private EventSystem Events => Host.Runtime.GetSystem<EventSystem>()!;

    /// <summary>
    /// A form control is known by its parent's name, which carries the caption. Single throws when
    /// no shown field, or more than one, has that parent name.
    /// </summary>
    private static InputField FieldCaptioned(string caption) => Shown<InputField>().Single(f => f.Transform.Parent!.Name == caption);

    private static Dropdown DropdownCaptioned(string caption) => Shown<Dropdown>().Single(d => d.Transform.Parent!.Name == caption);

    /// <summary>
    /// Matches the whole text of a label, so a message that differs by one character counts as not
    /// shown.
    /// </summary>
    private static bool Says(string text) => Shown<Label>().Any(l => l.Text == text);

    private string Scene => Host.Runtime.Scenes.ActiveScene!.Name;

    /// <summary>
    /// Looked up at each use, and its Expected is read again after a refusal, because the check
    /// then asks for a new number.
    /// </summary>
    private GuardianCheckUI Check => Shown<GuardianCheckUI>().Single();

    private static string Digits(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void After_a_wrong_answer_and_Return_the_guardian_check_takes_the_next_number_typed_or_clicked_in()
    {
        Host.Tap(ButtonNamed("Criar conta"));
        Host.StepFrames(2);
        // Picks a number that is sure to be wrong: 1234, or 4321 when 1234 happens to be the
        // answer.
        var wrong = Check.Expected == 1234 ? 4321 : 1234;
        Host.Type(Digits(wrong));
        Host.PressKey(Key.Return);
        Assert.True(Says("Não é esse número. Peça ajuda a um adulto e tente este."));

        // The adult reads the new number and types it straight away: no second Return, no click.
        Host.Type(Digits(Check.Expected));
        // Equality shows that the refused number is gone and that the new digits did not land
        // behind it.
        Assert.Equal(Digits(Check.Expected), Check._answer!.Text);
        // Spoils the right number with one more digit, so 5678 would become 56789, and the second
        // Return is refused as well.
        Host.Type("9");
        Host.PressKey(Key.Return);

        // Wrong again; this time the adult clicks the field first: the caret is back and the number goes in.
        var field = Check._answer!;
        Host.Tap(field);
        Assert.True(field.IsFocused);
        Host.Type(Digits(Check.Expected));
        Host.PressKey(Key.Return);
        Until(() => Scene == SignupScene.Name, "the signup screen");
    }

    [Fact]
    public void After_Return_refuses_an_e_mail_the_guardian_types_on_at_the_end_of_it()
    {
        Host.Tap(ButtonNamed("Criar conta"));
        Host.StepFrames(2);
        Host.Type(Digits(Check.Expected));
        Host.PressKey(Key.Return);
        Until(() => Scene == SignupScene.Name, "the signup screen");
        Host.StepSeconds(0.5f);

        Host.Tap(FieldCaptioned("Nome"));
        Host.Type("Ana");
        Host.Tap(FieldCaptioned("Sobrenome"));
        Host.Type("Lima");
        var email = FieldCaptioned("E-mail");
        Host.Tap(email);
        Host.Type("ana@escola");
        Host.PressKey(Key.Return);
        Host.StepSeconds(0.6f);
        Assert.True(Says("Confira o e-mail: ele precisa ter @ e um ponto, como nome@escola.com."));
        // The refused field must still hold the focus, since the next keys are typed without a
        // tap.
        Assert.Same(email.GameObject, Events.SelectedObject);

        // The guardian sees the mistake and types on: the letters are added where the text ends.
        Host.Type(".com");
        Assert.Equal("ana@escola.com", email.Text);
        Assert.True(email.IsFocused);

    }

    [Fact]
    public void A_complaint_goes_as_soon_as_its_field_is_put_right()
    {
        // The login card's own check.
        Host.Tap(FieldCaptioned("E-mail do responsável"));
        Host.Type("ana.escola.com");
        Host.Tap(FieldCaptioned("Senha"));
        Host.Type("segredo");
        Host.Tap(ButtonNamed("Entrar"));
        const string BadEmail = "Confira o e-mail: ele precisa ter @ e um ponto, como nome@escola.com.";
        Assert.True(Says(BadEmail));
        var email = FieldCaptioned("E-mail do responsável");
        Host.Tap(email);
        // Sets the whole text at once instead of typing it. One step later the complaint must be
        // gone, with neither Return nor a second press of "Entrar".
        email.Text = "ana@escola.com";
        Host.Step();
        Assert.False(Says(BadEmail));

        // A form's field message, on the signup screen.
        Host.Tap(ButtonNamed("Criar conta"));
        Host.StepFrames(2);
        Host.Type(Digits(Check.Expected));
        Host.PressKey(Key.Return);
        Until(() => Scene == SignupScene.Name, "the signup screen");
        Host.StepSeconds(0.5f);
        Host.Tap(ButtonNamed("Criar conta"));
        Assert.True(Says("Escreva seu nome."));
        // No field is tapped first: the refused form has to put the focus on the name field by
        // itself, or the letters would go elsewhere and the complaint would stay.
        Host.Type("Ana");
        Host.Step();
        Assert.False(Says("Escreva seu nome."));
    }

    [Fact]
    public void Closing_a_pop_up_gives_the_focus_back_to_the_control_that_had_it()
    {
        // A refused login: "Entendi" on the error returns to the password, ready to type again.
        Host.Tap(FieldCaptioned("E-mail do responsável"));
        Host.Type("ninguem@escola.com");
        var password = FieldCaptioned("Senha");
        Host.Tap(password);
        Host.Type("errada1");
        Host.PressKey(Key.Return);
        Until(() => Shown<Button>().Any(b => b.Name == "Entendi"), "the login error");
        Host.StepSeconds(0.5f);
        // Serves only the failure message below, to tell which control held the focus while the
        // error was open.
        var before = Events.SelectedObject?.Name;
        Host.Tap(ButtonNamed("Entendi"));
        Host.StepSeconds(0.5f);
        Assert.True(password.GameObject == Events.SelectedObject, $"before {before}, now {Events.SelectedObject?.Name}, popups {string.Join(",", Shown<Quillmoor.Games.UI.Panel>().Select(p => p.Name))}");
        Assert.True(password.IsFocused);

        // Esc on the privacy notice returns to the link that opened it.
        Host.Tap(ButtonNamed("Criar conta"));
        Host.StepFrames(2);
        Host.Type(Digits(Check.Expected));
        Host.PressKey(Key.Return);
        Until(() => Scene == SignupScene.Name, "the signup screen");
        Host.StepSeconds(0.5f);
        var link = ButtonNamed("Ler o aviso de privacidade");
        // Select gives the link the focus without pressing it, so that the Return which follows
        // opens the notice from the keyboard.
        link.Select();
        Host.PressKey(Key.Return);
        Host.StepSeconds(0.5f);
        // Proves that the notice took the focus away. Without this check, the last one would also
        // pass if the focus had never left the link.
        Assert.NotSame(link.GameObject, Events.SelectedObject);
        Host.PressKey(Key.Escape);
        Host.StepSeconds(0.5f);
        Assert.Same(link.GameObject, Events.SelectedObject);
    }

    [Fact]
    public async Task A_new_child_has_no_state_or_city_until_the_guardian_picks_them()
    {
        // The account is created with a state and a city, so a new child's form that copied them
        // would show them instead of the two "Escolha" prompts checked below.
        var account = await Server.CreateAccountAsync(players: 1, state: "35", city: "3509502");
        LogIn(account.Email, account.Password);
        Host.Tap(ButtonNamed("Add Player 2"));
        Host.StepFrames(2);
        Host.Type(Digits(Check.Expected));
        Host.PressKey(Key.Return);
        Until(() => Scene == PlayerFormScene.Name, "the new child's form");
        Host.StepSeconds(1f);
        Host.Tap(FieldCaptioned("Nome da criança"));
        Host.Type("Lia");
        Host.StepSeconds(0.1f);
        Host.Tap(FieldCaptioned("Data de nascimento"));
        Host.Type("02052016");
        Host.StepSeconds(0.1f);
        Host.Tap(ButtonNamed("Próximo"));
        Host.StepSeconds(1f);
        // The form's second step must be up before its dropdowns are read; on failure the message
        // lists the labels on screen, which shows what held the first step back.
        Assert.True(Shown<Dropdown>().Any(d => d.Transform.Parent!.Name == "Estado"), string.Join(" | ", Shown<Label>().Select(l => l.Text)));

        Assert.Equal("Escolha", DropdownCaptioned("Estado").CaptionText!.Text);
        Assert.Equal("Escolha a cidade", DropdownCaptioned("Cidade").CaptionText!.Text);
        Host.Tap(Shown<AvatarSelectorUI>()[0]);
        Host.Tap(ButtonNamed("Salvar"));
        Host.StepSeconds(1f);
        // Still on the form, so the save was refused. The complaints come one at a time: the state
        // is asked for first, and the city only after a state has been picked.
        Assert.Equal(PlayerFormScene.Name, Scene);
        Assert.True(Says("Escolha o estado onde a criança mora."));

        var state = DropdownCaptioned("Estado");
        state.Select();
        Host.Step();
        // Keys typed on a focused dropdown pick the option they match, whatever the case: "ba"
        // selects "BA" and, further down, "salvador" selects "Salvador".
        Host.Type("ba");
        Host.StepSeconds(0.5f);
        Assert.Equal("BA", state.CaptionText!.Text);
        Assert.False(Says("Escolha o estado onde a criança mora."));
        Host.Tap(ButtonNamed("Salvar"));
        Host.StepSeconds(1f);
        Assert.True(Says("Escolha a cidade onde a criança mora."));
        var city = DropdownCaptioned("Cidade");
        city.Select();
        Host.Step();
        Host.Type("salvador");
        Host.StepSeconds(0.5f);
        Assert.Equal("Salvador", city.CaptionText!.Text);
        Host.Tap(ButtonNamed("Salvar"));
        Until(() => Scene == ProfileScene.Name, "the new child's profile");
        var lia = Context.Get<AccountController>().Account!.Players.Single(p => p.FirstName == "Lia");
        // The player keeps a code for the state and not the caption: picking "BA" stores "29".
        Assert.Equal("29", lia.Info["state"]);
    }

    [Fact]
    public async Task Saving_my_account_says_it_was_saved()
    {
        var account = await Server.CreateAccountAsync(players: 1);
        LogIn(account.Email, account.Password);
        Host.Tap(ButtonNamed("Minha conta"));
        Host.StepFrames(2);
        Host.Type(Digits(Check.Expected));
        Host.PressKey(Key.Return);
        Until(() => Scene == GuardianEditScene.Name, "my account");
        Host.StepSeconds(1f);
        var name = FieldCaptioned("Nome");
        Host.Tap(name);
        // Selects the name already in the field, so that "Rosa" replaces it. Without this the
        // letters would join the old name and the last check would fail.
        Host.PressKey(Key.A, Key.LeftControl);
        Host.Type("Rosa");
        Host.Tap(ButtonNamed("Salvar"));
        Until(() => Says(GuardianEditScene.SavedText), "the saved message");
        // Saving leaves the guardian on the same screen, and the account held by the controller
        // already has the new name.
        Assert.Equal(GuardianEditScene.Name, Scene);
        Assert.Equal("Rosa", Context.Get<AccountController>().Account!.Admin!.FirstName);
    }
}
