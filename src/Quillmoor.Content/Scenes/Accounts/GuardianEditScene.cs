/*
 * Builds the guardian's account screen: a profile form in a card, and buttons that open popups for
 * a new password and for deleting the account. Build wires the form so that a valid submit marks
 * the button busy and passes the form's data to UserManager, whose success and failure events free
 * the button again. AccountCare follows the same pattern for two popups made by PasswordPopup,
 * with AccountCareUI taking the requests. The methods here create and connect objects; the work
 * happens later, through the bound events.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Games.UI;
using Quillmoor.UI;
using Quillmoor.UserManagement;
using Quillmoor.UserManagement.UI;
using Quillmoor.Utilities;

namespace Quillmoor.Content.Scenes.Accounts;

/// <summary>The guardian corrects their own name and e-mail.</summary>
public static class GuardianEditScene
{
    public const string Name = "guardian_edit";

    public const string SavedText = "Pronto! Seus dados foram salvos.";

    public static void Build(Scene scene)
    {
        var (loader, users) = AccountSceneServices.AddTo(scene);
        var (canvas, screen, behind) = AccountScreen.Create();
        ThemedUi.Title(screen, "Minha conta", Theme.TitleSize - 8, Theme.TextOnSky).At(0.5f, 1f, new Vector2(900, 70), new Vector2(0, -50));
        var card = ThemedUi.Card(screen, "Account Card", new Vector2(980, 460), 0.5f, 0.45f).Transform;
        // Two columns of 430 at -235 and 235 leave 40 between them and span 900 of the card's 980.
        // The rows at -80 and -186 are 106 apart, which leaves 10 between fields 96 high.
        var size = new Vector2(430, 96);
        var first = ThemedForms.TextField(card, "Nome", "Seu nome", "firstName", size, message: "Escreva seu nome.")
            .Place(0.5f, 1f, size, new Vector2(-235, -80));
        // The surname is optional, so it has no error message and an empty value does not hold up
        // the submit.
        var last = ThemedForms.TextField(card, "Sobrenome", "Seu sobrenome", "lastName", size, required: false)
            .Place(0.5f, 1f, size, new Vector2(235, -80));
        var email = ThemedForms.TextField(card, "E-mail", "nome@escola.com", "email", size, validator: new InputEmailValidator(),
            message: "Confira o e-mail: ele precisa ter @ e um ponto, como nome@escola.com.", characterLimit: 120).Place(0.5f, 1f, size, new Vector2(-235, -186));
        var gender = ThemedForms.Dropdown(card, "Gênero", "gender", size, PlayerFormScene.Genders).Place(0.5f, 1f, size, new Vector2(235, -186));
        var feedback = ThemedForms.Feedback(card, new Vector2(900, 34)).At(0.5f, 0f, new Vector2(900, 34), new Vector2(0, 124));
        var back = ThemedUi.Button(card, "Voltar", new Vector2(240, 68), Theme.InkSoft).At(0.5f, 0f, -140, 60);
        var save = ThemedUi.Button(card, "Salvar", new Vector2(240, 68), Theme.Coral).At(0.5f, 0f, 140, 60);

        // A new field has to be added to this array too; placing it on the card does not make it
        // part of the form.
        var form = card.GameObject.AddComponent<FormUI>(f => f._inputs = [first, last, email, gender]);
        var saving = ThemedForms.SubmittedBy(form, save, feedback, "Salvando...");
        back.OnClick.Bind(loader, nameof(SceneLoader.LoadSceneAsync), HomeScene.Name);
        // Bound ahead of the request, so the button is busy before an answer can come back and
        // reset it.
        form._onSubmitSuccess.Bind(saving, nameof(SubmmitButton.Submmit));
        form._onSubmitSuccess.BindWithArgument(users, nameof(UserManager.EditAdminProfile));
        // Saving stays on the screen and says so; "Voltar" goes home.
        var saved = ThemedUi.Text(card, "", Theme.SmallSize, Theme.Ink, Theme.BodyBoldFont, HorizontalAlignment.Center, "Saved")
            .At(0.5f, 0f, new Vector2(900, 34), new Vector2(0, 124));
        // Clears the previous confirmation when another valid submit goes out. The label has the
        // same rectangle as the feedback text, so the two should not hold text at the same time.
        form._onSubmitSuccess.Bind(saved, nameof(Label.Text), "");
        users._OnAdminProfileEditSuccess.Bind(saving, nameof(SubmmitButton.Reset));
        users._OnAdminProfileEditSuccess.Bind(saved, nameof(Label.Text), SavedText);
        // A failed save frees the button, and nothing bound here touches the entered values, so
        // the guardian can try again at once.
        users._OnAdminProfileEditFailed.Bind(saving, nameof(SubmmitButton.Reset));

        var fill = card.GameObject.AddComponent<UserProfileEditUI>(e =>
        {
            e._type = UserProfileEditUI.Type.Admin;
            e._form = form;
        });
        // Filling waits for the start hook, by which time the form, its fields and their bindings
        // are all in place.
        screen.GameObject.AddComponent<StartHooksUI>(s => s._onStart.Bind(fill, nameof(UserProfileEditUI.Initialize)));
        AccountCare(canvas, screen, behind, loader, users);
        OfflineBanner.AddTo(canvas);
        ErrorPopup.AddTo(canvas, behind);
        ScreenShell.AddTo(canvas);
    }

    /// <summary>The consent on record, a new password and deleting the whole account; both changes ask for the password.</summary>
    private static void AccountCare(Transform canvas, Transform screen, DisplayGroup behind, SceneLoader loader, UserManager users)
    {
        var consent = ThemedUi.Text(screen, "", Theme.SmallSize - 2, Theme.Ink, Theme.BodyBoldFont, HorizontalAlignment.Center, "Consent")
            .At(0.5f, 0f, new Vector2(1000, 56), new Vector2(0, 52));
        consent.Wrap = true;
        var password = ThemedUi.Button(screen, "Trocar senha", new Vector2(220, 60), Theme.SkyDeep).At(0f, 1f, 140, -46);
        var delete = ThemedUi.Button(screen, "Apagar conta", new Vector2(220, 60), Theme.Coral).At(0f, 1f, 380, -46);
        var care = screen.GameObject.AddComponent<AccountCareUI>(c => c._consentLabel = consent);

        var (passwordPanel, passwordForm, passwordSaving) = PasswordPopup(canvas, behind, "Trocar senha",
            "Digite a senha de agora e a nova. Em outros aparelhos será preciso entrar de novo.", "Salvar", Theme.Mint, withNew: true);
        // This label is made after the component, so it is assigned directly and not in the
        // callback that sets the consent label.
        care._message = ThemedUi.Text(screen, "", Theme.SmallSize, Theme.Mint, Theme.BodyBoldFont, HorizontalAlignment.Center, "Account Message")
            .At(0.5f, 1f, new Vector2(900, 34), new Vector2(0, -100));
        care._onPasswordChanged.Bind(passwordPanel, nameof(Panel.Close));
        password.OnClick.Bind(passwordPanel, nameof(Panel.Open));
        passwordForm._onSubmitSuccess.Bind(passwordSaving, nameof(SubmmitButton.Submmit));
        passwordForm._onSubmitSuccess.BindWithArgument(care, nameof(AccountCareUI.ChangePassword));
        // A changed password closes the popup, frees its button and resets the form. A failure
        // frees the button alone, so the popup stays open with the typed values for another try.
        care._onPasswordChanged.Bind(passwordSaving, nameof(SubmmitButton.Reset));
        care._onPasswordChanged.Bind(passwordForm, nameof(FormUI.Reset));
        care._onPasswordFailed.Bind(passwordSaving, nameof(SubmmitButton.Reset));

        var (deletePanel, deleteForm, deleteSaving) = PasswordPopup(canvas, behind, "Apagar a conta?",
            "A conta, todas as crianças, os pontos delas e as turmas que você criou serão apagados para sempre. Para confirmar, digite a sua senha.",
            "Apagar tudo", Theme.Coral, withNew: false);
        delete.OnClick.Bind(deletePanel, nameof(Panel.Open));
        deleteForm._onSubmitSuccess.Bind(deleteSaving, nameof(SubmmitButton.Submmit));
        deleteForm._onSubmitSuccess.BindWithArgument(care, nameof(AccountCareUI.DeleteAccount));
        // A failed deletion frees the button and leaves the popup open; leaving this screen for
        // the login scene hangs on the logout event bound below.
        care._onDeleteFailed.Bind(deleteSaving, nameof(SubmmitButton.Reset));
        users._onLogout.Bind(loader, nameof(SceneLoader.LoadSceneAsync), LoginScene.Name);
    }

    /// <summary>
    /// Makes the card for both account changes. The withNew flag adds the second password field and
    /// picks the height, title colour, wording and data key to match. Opening the panel and sending
    /// the request are left to the caller, since these differ between the two.
    /// </summary>
    private static (Panel Panel, FormUI Form, SubmmitButton Saving) PasswordPopup(Transform canvas, DisplayGroup behind, string title, string about,
        string confirmText, Color confirmColor, bool withNew)
    {
        var (panel, cardImage) = Popups.Create<Panel>(canvas, title, new Vector2(720, withNew ? 560 : 520));
        var card = cardImage.Transform;
        ThemedUi.Title(card, title, Theme.HeadingSize, withNew ? Theme.Ink : Theme.Coral).At(0.5f, 1f, new Vector2(660, 56), new Vector2(0, -44));
        // The deletion warning is longer, so without the new-password field the text gets a height
        // of 104 and not 64, and the field below it moves from -200 to -250.
        var text = ThemedUi.Text(card, about, Theme.SmallSize, Theme.InkSoft, align: HorizontalAlignment.Center).At(0.5f, 1f, new Vector2(640, withNew ? 64 : 104), new Vector2(0, withNew ? -110 : -130));
        text.Wrap = true;
        var size = new Vector2(420, 96);
        // What the key "password" holds depends on the mode. For a deletion it is the present
        // password; for a change it is the new one, and the present one goes under
        // "currentPassword". The AccountCareUI method that receives the form's data has to read
        // the matching keys.
        var current = ThemedForms.TextField(card, withNew ? "Senha atual" : "Sua senha", "Senha", withNew ? "currentPassword" : "password", size,
            type: ContentType.Password, message: "Digite a sua senha.", characterLimit: 128).Place(0.5f, 1f, size, new Vector2(0, withNew ? -200 : -250));
        var inputs = new List<InputData> { current };
        if (withNew)
        {
            // The new password must have 6 to 128 characters. The present one has no such minimum
            // in the field above, so a shorter existing password is not turned away by its length.
            inputs.Add(ThemedForms.TextField(card, "Nova senha (6 ou mais)", "Nova senha", "password", size, type: ContentType.Password, minLength: 6,
                message: "A nova senha precisa ter pelo menos 6 caracteres.", characterLimit: 128).Place(0.5f, 1f, size, new Vector2(0, -300)));
        }
        var feedback = ThemedForms.Feedback(card, new Vector2(640, 34)).At(0.5f, 0f, new Vector2(640, 34), new Vector2(0, 124));
        var cancel = ThemedUi.Button(card, "Cancelar", new Vector2(220, 64), Theme.InkSoft).At(0.5f, 0f, -125, 56);
        var confirm = ThemedUi.Button(card, confirmText, new Vector2(220, 64), confirmColor).At(0.5f, 0f, 125, 56);
        var form = card.GameObject.AddComponent<FormUI>(f => f._inputs = [.. inputs]);
        var saving = ThemedForms.SubmittedBy(form, confirm, feedback, "Enviando...");
        cancel.OnClick.Bind(panel, nameof(Panel.Close));
        // The password typed is not kept once the pop-up closes.
        cancel.OnClick.Bind(form, nameof(FormUI.Reset));
        panel.GameObject.AddComponent<PopupKeysUI>(k =>
        {
            k._panel = panel;
            k._behind = behind;
            // The InputField sits on the same object as the InputData, so it can be fetched
            // directly to take the first focus.
            k._first = current.GetComponent<InputField>();
        });
        // Empties any message left from an earlier try once the fields pass their checks.
        form._onSubmitSuccess.Bind(feedback, nameof(Label.Text), "");
        return (panel, form, saving);
    }
}
