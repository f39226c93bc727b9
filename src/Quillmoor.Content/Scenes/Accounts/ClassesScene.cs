/*
 * Builds the class list and the new-class form side by side and connects them through events.
 * Build makes the list and its row template, the form and the closing pop-up first, because
 * TeacherClassesUI needs references to them and the bindings need that component. A successful
 * submit locks the button and calls Create; the created or failed event then unlocks it. Closing a
 * class goes through the pop-up, whose yes button calls ConfirmClose. The country component is
 * initialised by a start hook.
 */
using System.Numerics;
using Quillmoor.Contest.UI;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Games.UI;
using Quillmoor.UI;
using Quillmoor.UserManagement;
using Quillmoor.UserManagement.UI;
using Quillmoor.Utilities;
using Quillmoor.Utilities.UI;

namespace Quillmoor.Content.Scenes.Accounts;

/// <summary>
/// The teacher's classes: the list (each with its join code, "Ver turma" and "Fechar"), and a new class
/// from its name, state and city. Reached from "Minhas turmas" on the home screen, behind the guardian check.
/// </summary>
public static class ClassesScene
{
    /// <summary>
    /// The roster's "Voltar" button loads this scene by the same constant.
    /// </summary>
    public const string Name = "classes";

    public static void Build(Scene scene)
    {
        var (loader, _) = AccountSceneServices.AddTo(scene);
        var (canvas, screen, behind) = AccountScreen.Create(sunX: 0.92f);
        var database = scene.Runtime.Resources.Load<CountryDatabase>("country_database")!;
        ThemedUi.Title(screen, "Minhas turmas", Theme.TitleSize - 8, Theme.TextOnSky).At(0.5f, 1f, new Vector2(700, 70), new Vector2(0, -46));
        var back = ThemedUi.Button(screen, "Voltar", new Vector2(170, 60), Theme.InkSoft).At(0f, 1f, 110, -46);
        back.OnClick.Bind(loader, nameof(SceneLoader.LoadSceneAsync), HomeScene.Name);

        // On a 1280-wide canvas this card covers 40 to 740 and the form card 770 to 1240, leaving
        // a gap of 30. Both are 570 high with the same vertical offset, so resize them together.
        var list = ThemedUi.Card(screen, "Class List", new Vector2(700, 570), 0f, 0f, new Vector2(390, 315)).Transform;
        var scroll = UiFactory.CreateScrollView(list, new Vector2(660, 430), "Classes");
        scroll.At(0.5f, 1f, new Vector2(660, 430), new Vector2(0, -235));
        scroll.GetComponent<Image>()!.Color = Color.Clear;
        scroll.Content!.GetComponent<VerticalLayoutGroup>()!.Spacing = 10;
        scroll.GameObject.AddComponent<ScrollKeysUI>(k => k._step = 120);
        // Covers 17 to 107 above the card's bottom edge, just under the scroll view, which ends at
        // 120; a taller note would run into the list.
        var note = ThemedUi.Text(list, "", Theme.SmallSize, Theme.InkSoft, Theme.BodyBoldFont, HorizontalAlignment.Center, "Note")
            .At(0.5f, 0f, new Vector2(640, 90), new Vector2(0, 62));
        note.Wrap = true;
        var row = Row(list);

        var (form, feedback) = NewClassForm(screen, database);
        var (confirm, yes) = ConfirmPopup.AddTo(canvas, behind, "Fechar a turma?", "", "Sim, fechar");
        // The pop-up is created with an empty message, to be filled when a class is chosen. Single
        // throws unless exactly one label is named "Message", so renaming that label in
        // ConfirmPopup breaks this scene as it is built.
        var confirmText = confirm.GetComponentsInChildren<Label>().Single(l => l.Name == "Message");

        var classes = list.GameObject.AddComponent<TeacherClassesUI>(t =>
        {
            t._container = scroll.Content;
            t._rowTemplate = row;
            t._note = note;
            t._closeConfirm = confirm;
            t._closeConfirmText = confirmText;
            t._countryDatabase = database;
            t._rosterScene = ClassRosterScene.Name;
        });
        yes.OnClick.Bind(classes, nameof(TeacherClassesUI.ConfirmClose));
        // Bound ahead of Create, whose outcome events reset the button. With handlers run in the
        // order they were bound, the reverse order could lock the button after a Create that had
        // already finished, and nothing would unlock it.
        form.Form._onSubmitSuccess.Bind(form.Saving, nameof(SubmmitButton.Submmit));
        form.Form._onSubmitSuccess.BindWithArgument(classes, nameof(TeacherClassesUI.Create));
        classes._onCreated.Bind(form.Saving, nameof(SubmmitButton.Reset));
        classes._onCreated.Bind(form.Form, nameof(FormUI.Reset));
        // Binds to a property rather than a method: the label's text is set to the empty string,
        // clearing old feedback after a success.
        classes._onCreated.Bind(feedback, nameof(Label.Text), "");
        // A failure resets only the button, not the form, so the teacher's entries stay for
        // another try.
        classes._onCreateFailed.Bind(form.Saving, nameof(SubmmitButton.Reset));

        // Both dropdowns are created with no options, so the country component, which holds them
        // and the database, has to be initialised when the screen starts.
        screen.GameObject.AddComponent<StartHooksUI>(s => s._onStart.Bind(form.Country, nameof(CountryUI.Initialize)));
        OfflineBanner.AddTo(canvas);
        ErrorPopup.AddTo(canvas, behind);
        ScreenShell.AddTo(canvas);
    }

    /// <summary>
    /// Returns an inactive row that serves as the list's template; the open and close buttons are
    /// passed on unbound, for ClassRowUI to handle.
    /// </summary>
    private static ClassRowUI Row(Transform parent)
    {
        var row = UiFactory.CreateImage(parent, "Class Row", new Vector2(650, 140), Theme.Field);
        // The background takes no pointer hits; the two buttons on it are the row's click targets.
        row.RaycastTarget = false;
        row.GameObject.AddComponent<LayoutElement>(l => l.PreferredHeight = 140);
        var name = ThemedUi.Text(row.Transform, "", Theme.BodySize - 2, Theme.Ink, Theme.BodyBoldFont, HorizontalAlignment.Left, "Class Name")
            .At(0f, 1f, new Vector2(620, 36), new Vector2(325, -26));
        var code = ThemedUi.Text(row.Transform, "", Theme.SmallSize, Theme.SkyDeep, Theme.BodyBoldFont, HorizontalAlignment.Left, "Class Code")
            .At(0f, 1f, new Vector2(620, 32), new Vector2(325, -62));
        // The bottom line is tightly packed: details cover 20 to 270, "Fechar turma" 280 to 450
        // and "Ver turma" 465 to 635 of the row's 650. Longer details wrap instead of reaching the
        // buttons.
        var details = ThemedUi.Text(row.Transform, "", Theme.SmallSize - 4, Theme.InkSoft, align: HorizontalAlignment.Left, name: "Class Details")
            .At(0f, 0f, new Vector2(250, 40), new Vector2(145, 24));
        details.Wrap = true;
        var open = ThemedUi.Button(row.Transform, "Ver turma", new Vector2(170, 48), Theme.Mint, "Open Class").At(1f, 0f, -100, 32);
        var close = ThemedUi.Button(row.Transform, "Fechar turma", new Vector2(170, 48), Theme.InkSoft, "Close Class").At(1f, 0f, -285, 32);
        foreach (var button in new[] { open, close })
            button.GetComponentInChildren<Label>()!.FontSize = Theme.SmallSize - 2;
        var ui = row.GameObject.AddComponent<ClassRowUI>(r =>
        {
            r._name = name;
            r._code = code;
            r._details = details;
            r._open = open;
            r._close = close;
        });
        row.GameObject.SetActive(false);
        return ui;
    }

    /// <summary>
    /// Hands back the parts that Build must still connect, since the component that creates classes
    /// does not exist yet at this point.
    /// </summary>
    private static ((FormUI Form, SubmmitButton Saving, CountryUI Country) Form, Label Feedback) NewClassForm(Transform screen, CountryDatabase database)
    {
        var card = ThemedUi.Card(screen, "New Class", new Vector2(470, 570), 1f, 0f, new Vector2(-275, 315)).Transform;
        ThemedUi.Title(card, "Nova turma", Theme.HeadingSize - 4, Theme.Ink).At(0.5f, 1f, new Vector2(420, 50), new Vector2(0, -40));
        var wide = new Vector2(420, 96);
        // The field's key is "company" although it holds the class and school name; code that
        // reads the submitted form has to use that key.
        var name = ThemedForms.TextField(card, "Nome da turma e da escola", "5º ano B – Escola ...", "company", wide,
            minLength: 3, message: "Escreva o nome da turma e da escola.", characterLimit: 100).Place(0.5f, 1f, wide, new Vector2(0, -124));
        // The two dropdowns fill the 420 width of the name field: 140 + a gap of 10 + 270. Around
        // the card's centre, they run from -210 to -70 and from -60 to 210.
        var stateSize = new Vector2(140, 96);
        var citySize = new Vector2(270, 96);
        var state = ThemedForms.Dropdown(card, "Estado", "state", stateSize, [],
            parser: new StateParser { _countryDatabase = database }, getParser: new StateGetParser { _countryDatabase = database })
            .Place(0.5f, 1f, stateSize, new Vector2(-140, -232));
        var city = ThemedForms.Dropdown(card, "Cidade", "city", citySize, [],
            parser: new CityParser { _countryDatabase = database }, getParser: new CityGetParser { _countryDatabase = database })
            .Place(0.5f, 1f, citySize, new Vector2(75, -232));
        var country = card.GameObject.AddComponent<CountryUI>(c =>
        {
            c._countryDatabase = database;
            c._dropdownStates = state.GetComponent<Dropdown>();
            c._dropdownCities = city.GetComponent<Dropdown>();
        });
        var about = ThemedUi.Text(card, "A turma ganha um código para as famílias digitarem no perfil da criança. Você verá o primeiro nome, a inicial do sobrenome, o ano escolar, os pontos e as missões de cada criança.",
            Theme.SmallSize - 2, Theme.InkSoft, align: HorizontalAlignment.Center, name: "About").At(0.5f, 1f, new Vector2(430, 130), new Vector2(0, -360));
        about.Wrap = true;
        var feedback = ThemedForms.Feedback(card, new Vector2(420, 34)).At(0.5f, 0f, new Vector2(420, 34), new Vector2(0, 124));
        var create = ThemedUi.Button(card, "Criar turma", new Vector2(260, 68), Theme.Coral).At(0.5f, 0f, 0, 60);
        // Being on the card does not make a field part of the form: a new one must be added to
        // this array as well.
        var form = card.GameObject.AddComponent<FormUI>(f => f._inputs = [name, state, city]);
        var saving = ThemedForms.SubmittedBy(form, create, feedback, "Criando...");
        return ((form, saving, country), feedback);
    }
}
