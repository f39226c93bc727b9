using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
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
        var size = new Vector2(430, 96);
        var first = ThemedForms.TextField(card, "Nome", "Seu nome", "firstName", size, message: "Escreva seu nome.")
            .Place(0.5f, 1f, size, new Vector2(-235, -80));
        var last = ThemedForms.TextField(card, "Sobrenome", "Seu sobrenome", "lastName", size, required: false)
            .Place(0.5f, 1f, size, new Vector2(235, -80));
        var email = ThemedForms.TextField(card, "E-mail", "nome@escola.com", "email", size, validator: new InputEmailValidator(),
            message: "Confira o e-mail: ele precisa ter @ e um ponto, como nome@escola.com.", characterLimit: 120).Place(0.5f, 1f, size, new Vector2(-235, -186));
        var gender = ThemedForms.Dropdown(card, "Gênero", "gender", size, PlayerFormScene.Genders).Place(0.5f, 1f, size, new Vector2(235, -186));
        var feedback = ThemedForms.Feedback(card, new Vector2(900, 34)).At(0.5f, 0f, new Vector2(900, 34), new Vector2(0, 124));
        var back = ThemedUi.Button(card, "Voltar", new Vector2(240, 68), Theme.InkSoft).At(0.5f, 0f, new Vector2(240, 68), new Vector2(-140, 60));
        var save = ThemedUi.Button(card, "Salvar", new Vector2(240, 68), Theme.Coral).At(0.5f, 0f, new Vector2(240, 68), new Vector2(140, 60));

        var form = card.GameObject.AddComponent<FormUI>(f => f._inputs = [first, last, email, gender]);
        var submit = card.GameObject.AddComponent<FormSubmitUI>(s =>
        {
            s._form = form;
            s._feedback = feedback;
        });
        var saving = save.GameObject.AddComponent<SubmmitButton>(s =>
        {
            s._label = save.GetComponentInChildren<Label>();
            s._onSubmmitText = "Salvando...";
        });
        save.OnClick.Bind(submit, nameof(FormSubmitUI.Submit));
        form.SubmitOnEnter(submit);
        back.OnClick.Bind(loader, nameof(SceneLoader.LoadSceneAsync), HomeScene.Name);
        form._onSubmitSuccess.Bind(saving, nameof(SubmmitButton.Submmit));
        form._onSubmitSuccess.BindWithArgument(users, nameof(UserManager.EditAdminProfile));
        // Saving stays on the screen and says so; "Voltar" goes home.
        var saved = ThemedUi.Text(card, "", Theme.SmallSize, Theme.Ink, Theme.BodyBoldFont, HorizontalAlignment.Center, "Saved")
            .At(0.5f, 0f, new Vector2(900, 34), new Vector2(0, 124));
        form._onSubmitSuccess.Bind(saved, nameof(Label.Text), "");
        users._OnAdminProfileEditSuccess.Bind(saving, nameof(SubmmitButton.Reset));
        users._OnAdminProfileEditSuccess.Bind(saved, nameof(Label.Text), SavedText);
        users._OnAdminProfileEditFailed.Bind(saving, nameof(SubmmitButton.Reset));

        var fill = card.GameObject.AddComponent<UserProfileEditUI>(e =>
        {
            e._type = UserProfileEditUI.Type.Admin;
            e._form = form;
        });
        screen.GameObject.AddComponent<StartHooksUI>(s => s._onStart.Bind(fill, nameof(UserProfileEditUI.Initialize)));
        OfflineBanner.AddTo(canvas);
        ErrorPopup.AddTo(canvas, behind);
        ScreenShell.AddTo(canvas);
    }
}
