/*
 * Builds the sign-up screen for the adult's account: a card of text fields, a consent checkbox,
 * and the buttons to create the account, go back or read the privacy notice. Build lays everything
 * out once and then ties the parts together through events, so the flow lives in the bindings.
 * Submitting the form changes the button and calls Signup on the user manager, whose login success
 * loads the home scene. Either of two failure events puts the button back so the adult can try
 * again.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Games.UI;
using Quillmoor.UI;
using Quillmoor.UserManagement;
using Quillmoor.Utilities;

namespace Quillmoor.Content.Scenes.Accounts;

/// <summary>A guardian or teacher creates the account, agreeing to the use of the children's data.</summary>
public static class SignupScene
{
    public const string Name = "signup";

    public static void Build(Scene scene)
    {
        var (loader, users) = AccountSceneServices.AddTo(scene);
        var (canvas, screen, behind) = AccountScreen.Create();
        ThemedUi.Title(screen, "Criar conta do responsável", Theme.TitleSize - 8, Theme.TextOnSky).At(0.5f, 1f, new Vector2(900, 70), new Vector2(0, -50));

        var card = ThemedUi.Card(screen, "Signup Card", new Vector2(980, 560), 0.5f, 0.45f).Transform;
        // All four text fields share this size. Column centres sit at -235 and 235, 470 apart, so
        // fields 430 wide leave a gap of 40; rows are 106 apart, which leaves 10 between fields 96
        // high.
        var size = new Vector2(430, 96);
        var first = ThemedForms.TextField(card, "Nome", "Seu nome", "firstName", size,
            message: "Escreva seu nome.").Place(0.5f, 1f, size, new Vector2(-235, -70));
        var last = ThemedForms.TextField(card, "Sobrenome", "Seu sobrenome", "lastName", size,
            message: "Escreva seu sobrenome.").Place(0.5f, 1f, size, new Vector2(235, -70));
        var email = ThemedForms.TextField(card, "E-mail", "nome@escola.com", "email", size, validator: new InputEmailValidator(),
            message: "Confira o e-mail: ele precisa ter @ e um ponto, como nome@escola.com.", characterLimit: 120).Place(0.5f, 1f, size, new Vector2(-235, -176));
        // The minimum of 6 is stated three times here: in the placeholder, in minLength and in the
        // message. Change them together, or the adult is told a different rule from the one
        // applied.
        var password = ThemedForms.TextField(card, "Senha", "Pelo menos 6 caracteres", "password", size,
            type: ContentType.Password, minLength: 6, message: "A senha precisa ter pelo menos 6 caracteres.", characterLimit: 128)
            .Place(0.5f, 1f, size, new Vector2(235, -176));

        var consentToggle = ThemedForms.Checkbox(card, "Sou responsável pelas crianças que vou cadastrar e concordo com o uso dos dados delas neste jogo, como explicado no aviso de privacidade.",
            new Vector2(880, 60)).At(0.5f, 1f, new Vector2(880, 60), new Vector2(0, -290));
        // The checkbox helper returns only the toggle, so its form data is attached by hand, with
        // the required flag that makes agreement a condition of the form.
        var consent = consentToggle.GameObject.AddComponent<InputData>(d =>
        {
            d._dataName = "consent";
            d._required = true;
        });
        consentToggle.GameObject.AddComponent<FieldMessageUI>(m => m._message = "Para criar a conta, marque a caixa de concordância.");
        // Which privacy text was agreed to: kept by the server with the date of the agreement.
        var version = ThemedUi.Field(card, "Versão do aviso", "", new Vector2(10, 10));
        // Taken from the same class that shows the notice, so the version sent belongs to the text
        // the link opens.
        version.Text = PrivacyPopup.TextVersion;
        version.Group().GameObject.SetActive(false);
        var consentVersion = version.GameObject.AddComponent<InputData>(d => d._dataName = "consentVersion");
        // A hidden field never starts by itself: it is tied to its text here.
        consentVersion.Initialize();
        var privacyLink = ThemedUi.LinkButton(card, "Ler o aviso de privacidade", new Vector2(340, 40)).At(0.5f, 1f, 0, -376);

        var feedback = ThemedForms.Feedback(card, new Vector2(900, 34)).At(0.5f, 0f, new Vector2(900, 34), new Vector2(0, 124));
        var back = ThemedUi.Button(card, "Voltar", new Vector2(260, 68), Theme.InkSoft).At(0.5f, 0f, -150, 60);
        var create = ThemedUi.Button(card, "Criar conta", new Vector2(260, 68), Theme.Coral).At(0.5f, 0f, 150, 60);

        // A new field must also join this list to be part of the form.
        var form = card.GameObject.AddComponent<FormUI>(f => f._inputs = [first, last, email, password, consent, consentVersion]);
        var submitting = ThemedForms.SubmittedBy(form, create, feedback, "Criando...");
        form._onSubmitSuccess.Bind(submitting, nameof(SubmmitButton.Submmit));
        // Unlike the plain Bind above, this hands on what the event carries, so Signup has to
        // accept the form's submitted data.
        form._onSubmitSuccess.BindWithArgument(users, nameof(UserManager.Signup));
        back.OnClick.Bind(loader, nameof(SceneLoader.LoadSceneAsync), LoginScene.Name);

        // The scene moves on at login success, not at signup success, so a failure at either stage
        // must reset the button.
        users._onAdminSignupFailed.Bind(submitting, nameof(SubmmitButton.Reset));
        users._onLoginFailed.Bind(submitting, nameof(SubmmitButton.Reset));
        users._onLoginSuccess.Bind(loader, nameof(SceneLoader.LoadSceneAsync), HomeScene.Name);

        // The popup must exist before the link can be bound to it, so the link made earlier gets
        // its action only here.
        var privacy = PrivacyPopup.AddTo(canvas, behind);
        privacyLink.OnClick.Bind(privacy, nameof(Panel.Open));
        OfflineBanner.AddTo(canvas);
        ErrorPopup.AddTo(canvas, behind);
        ScreenShell.AddTo(canvas);
    }
}
