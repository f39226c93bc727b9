/*
 * Builds the login screen and its password-recovery popup. Each has a CredentialsFormUI whose
 * submit event marks a button busy and passes its data to UserManager, to Login in one case and
 * RecoverPassword in the other. The manager's events then load the home scene, free the button or
 * have the form show an outcome. Creating an account goes through the guardian check before the
 * signup scene is loaded.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Games.UI;
using Quillmoor.UserManagement;
using Quillmoor.UserManagement.UI;
using Quillmoor.Utilities;
using Quillmoor.UI;

namespace Quillmoor.Content.Scenes.Accounts;

/// <summary>The first screen: a guardian or teacher logs in, or asks for a new password.</summary>
public static class LoginScene
{
    public const string Name = "login";

    public static void Build(Scene scene)
    {
        var (loader, users) = AccountSceneServices.AddTo(scene);

        var (canvas, screen, behind) = AccountScreen.Create();
        ThemedUi.Title(screen, "Quillmoor", Theme.TitleSize + 12, Theme.TextOnSky).At(0.5f, 1f, new Vector2(800, 90), new Vector2(0, -78));
        ThemedUi.Text(screen, "Aprender brincando, temporada após temporada!", Theme.BodySize, Theme.Ink, align: HorizontalAlignment.Center)
            .At(0.5f, 1f, new Vector2(800, 40), new Vector2(0, -140));

        var card = ThemedUi.Card(screen, "Login Card", new Vector2(540, 470), 0.5f, 0.42f).Transform;
        ThemedUi.Title(card, "Entrar na conta").At(0.5f, 1f, new Vector2(480, 56), new Vector2(0, -46));
        // Group() gives back the rectangle that holds caption and control, not the input. The
        // variables email and password are therefore groups, and the InputField is looked up among
        // their children below.
        var email = ThemedUi.Field(card, "E-mail do responsável", "nome@escola.com", new Vector2(460, 96), ContentType.Standard)
            .Group().At(0.5f, 1f, new Vector2(460, 96), new Vector2(0, -140));
        var password = ThemedUi.Field(card, "Senha", "Digite sua senha", new Vector2(460, 96), ContentType.Password)
            .Group().At(0.5f, 1f, new Vector2(460, 96), new Vector2(0, -244));
        var feedback = ThemedUi.Text(card, "", Theme.SmallSize, Theme.Coral, Theme.BodyBoldFont, HorizontalAlignment.Center)
            .At(0.5f, 0f, new Vector2(480, 30), new Vector2(0, 150));
        var enter = ThemedUi.Button(card, "Entrar", new Vector2(460, 68), Theme.Coral).At(0.5f, 0f, 0, 96);
        var forgot = ThemedUi.LinkButton(card, "Esqueci minha senha", new Vector2(220, 40)).At(0.5f, 0f, -120, 34);
        var create = ThemedUi.LinkButton(card, "Criar conta", new Vector2(200, 40)).At(0.5f, 0f, 130, 34);

        var emailField = email.GetComponentInChildren<InputField>()!;
        var passwordField = password.GetComponentInChildren<InputField>()!;
        var form = card.GameObject.AddComponent<CredentialsFormUI>(f =>
        {
            f._email = emailField;
            f._password = passwordField;
            f._feedback = feedback;
        });
        // The component gets the button's label so that it can change the text while a login is
        // running and put it back on Reset.
        var submitting = enter.GameObject.AddComponent<SubmmitButton>(s => s._label = enter.GetComponentInChildren<Label>());
        enter.OnClick.Bind(form, nameof(CredentialsFormUI.Submit));
        // Return in either field calls the same Submit as the button, so the form's own checks
        // apply whichever way the guardian sends it.
        passwordField.GameObject.AddComponent<InputFieldSubmit>(s => s._enterSubmit.Bind(form, nameof(CredentialsFormUI.Submit)));
        emailField.GameObject.AddComponent<InputFieldSubmit>(s => s._enterSubmit.Bind(form, nameof(CredentialsFormUI.Submit)));
        // Bound ahead of Login, so the busy mark is in place before a failure can take it away.
        form._onSubmit.Bind(submitting, nameof(SubmmitButton.Submmit));
        form._onSubmit.BindWithArgument(users, nameof(UserManager.Login));

        users._onLoginSuccess.Bind(loader, nameof(SceneLoader.LoadSceneAsync), HomeScene.Name);
        // A login can also succeed without the form being used, and it raises an event of its own,
        // so that event needs its own binding to reach the home scene.
        users._onAutomaticLoginSuccess.Bind(loader, nameof(SceneLoader.LoadSceneAsync), HomeScene.Name);
        // A failed login frees the button and clears the password. Nothing bound here touches the
        // e-mail, so the guardian has just the password to type again.
        users._onLoginFailed.Bind(submitting, nameof(SubmmitButton.Reset));
        users._onLoginFailed.Bind(form, nameof(CredentialsFormUI.ClearPassword));

        var version = ThemedUi.Text(screen, "", Theme.SmallSize - 4, Theme.Ink, align: HorizontalAlignment.Right, name: "Version")
            .At(1f, 0f, new Vector2(260, 30), new Vector2(-150, 24));
        screen.GameObject.AddComponent<AppVersionUI>(v => v._labels = [version]);
        var (recovery, recoveryForm) = RecoveryPopup(canvas, users, behind);
        // A fresh form each time: no e-mail or message left from the last request.
        forgot.OnClick.Bind(recoveryForm, nameof(CredentialsFormUI.Clear));
        forgot.OnClick.Bind(recovery, nameof(Panel.Open));
        var check = GuardianCheckPopup.AddTo(canvas, behind);
        // The key "signup" ties this question to the action bound on the next line; if the two
        // strings differ, passing the check leads nowhere.
        create.OnClick.Bind(check, nameof(GuardianCheckUI.Ask), "signup");
        check.Action("signup").OnPassed.Bind(loader, nameof(SceneLoader.LoadSceneAsync), SignupScene.Name);
        OfflineBanner.AddTo(canvas);
        ErrorPopup.AddTo(canvas, behind);
        UpdatePopup.AddTo(canvas);
        ScreenShell.AddTo(canvas);
    }

    /// <summary>
    /// Builds the recovery popup on the same UserManager as the login form but listens to the
    /// recovery events, so a failed login does not disturb this button. The form is returned beside
    /// the panel because the caller clears it before each opening.
    /// </summary>
    private static (Panel Panel, CredentialsFormUI Form) RecoveryPopup(Transform canvas, UserManager users, DisplayGroup behind)
    {
        // Tall enough for the four lines of the "no mail can leave" answer at the larger text size, below the field.
        var (panel, cardImage) = Popups.Create<Panel>(canvas, "Recovery Popup", new Vector2(640, 620));
        var card = cardImage.Transform;
        ThemedUi.Title(card, "Esqueci minha senha").At(0.5f, 1f, new Vector2(540, 56), new Vector2(0, -46));
        ThemedUi.Text(card, "Digite o e-mail da conta. Vamos enviar um link para você criar uma senha nova.", Theme.SmallSize, Theme.InkSoft,
            align: HorizontalAlignment.Center).At(0.5f, 1f, new Vector2(560, 64), new Vector2(0, -110));
        var email = ThemedUi.Field(card, "E-mail", "nome@escola.com", new Vector2(480, 96), ContentType.Standard)
            .Group().At(0.5f, 1f, new Vector2(480, 96), new Vector2(0, -200));
        var feedback = ThemedUi.Text(card, "", Theme.SmallSize, Theme.SkyDeep, Theme.BodyBoldFont, HorizontalAlignment.Center)
            .At(0.5f, 1f, new Vector2(580, 200), new Vector2(0, -372));
        // The answer can run over several lines. Wrapping keeps it inside the width of 580, and
        // top alignment keeps its first line in the same place however long it is.
        feedback.Wrap = true;
        feedback.VerticalAlignment = VerticalAlignment.Top;
        var send = ThemedUi.Button(card, "Enviar link", new Vector2(230, 64), Theme.Mint).At(0.5f, 0f, 125, 84);
        var back = ThemedUi.Button(card, "Voltar", new Vector2(230, 64), Theme.InkSoft).At(0.5f, 0f, -125, 84);

        // The component of the login form serves here without a password field, so _password stays
        // unset. _missingText gives it a wording that speaks of the e-mail alone.
        var form = card.GameObject.AddComponent<CredentialsFormUI>(f =>
        {
            f._email = email.GetComponentInChildren<InputField>();
            f._feedback = feedback;
            f._missingText = "Digite o e-mail da conta.";
        });
        // This button sets its own busy text, while the login button keeps the component's
        // default.
        var submitting = send.GameObject.AddComponent<SubmmitButton>(s =>
        {
            s._label = send.GetComponentInChildren<Label>();
            s._onSubmmitText = "Enviando...";
        });
        send.OnClick.Bind(form, nameof(CredentialsFormUI.Submit));
        back.OnClick.Bind(panel, nameof(Panel.Close));
        form._onSubmit.Bind(submitting, nameof(SubmmitButton.Submmit));
        form._onSubmit.BindWithArgument(users, nameof(UserManager.RecoverPassword));
        // Neither outcome closes the popup. Both free the button, and success also has the form
        // show the outcome, so the guardian reads the answer here and leaves with the back button
        // or Esc.
        users._onRecoverPasswordSuccess.Bind(submitting, nameof(SubmmitButton.Reset));
        users._onRecoverPasswordSuccess.Bind(form, nameof(CredentialsFormUI.ShowRecoveryOutcome));
        users._onRecoverPasswordFailed.Bind(submitting, nameof(SubmmitButton.Reset));
        email.GetComponentInChildren<InputField>()!.GameObject.AddComponent<InputFieldSubmit>(s => s._enterSubmit.Bind(form, nameof(CredentialsFormUI.Submit)));
        panel.GameObject.AddComponent<PopupKeysUI>(k =>
        {
            k._panel = panel;
            k._behind = behind;
            // As email is the captioned group, the input that takes the first focus has to be
            // fetched from its children.
            k._first = email.GetComponentInChildren<InputField>();
        });
        return (panel, form);
    }
}
