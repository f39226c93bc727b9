/*
 * Builds the child form as two steps laid over each other on one card, of which one is meant to be
 * active at a time. StepOne and StepTwo create the fields and return their objects and forms;
 * Build then joins them through events, so little happens until a button is tapped. A passed first
 * form goes to UserManager.Signup and swaps the steps, and a passed second form goes to
 * CompleteSignup. The success events of UserManager lead to the profile, while its failure events
 * reset the save button. A start hook first fills the state, city and avatar choices, then runs
 * one UserProfileEditUI per form.
 */
using System.Numerics;
using Quillmoor.Connection;
using Quillmoor.Contest.UI;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Games.UI;
using Quillmoor.UI;
using Quillmoor.UserManagement;
using Quillmoor.UserManagement.UI;
using Quillmoor.Utilities;
using Quillmoor.Utilities.UI;
using System.Collections.Immutable;

namespace Quillmoor.Content.Scenes.Accounts;

/// <summary>
/// A child's profile in two steps: who (name, birth date, gender, school year), then where and which look
/// (state, city, team code, avatar). With no child current it adds one; with one current it edits that child.
/// </summary>
public static class PlayerFormScene
{
    public const string Name = "player_form";

    /// <summary>
    /// Shown in this order in the gender dropdown. ProfileScene repeats the same three wordings for
    /// its gender parser, so a change of words here has to be made there too.
    /// </summary>
    public static readonly ImmutableArray<string> Genders = ["Prefiro não dizer", "Menina", "Menino"];
    /// <summary>
    /// The year dropdown is the only one in this form built with valueAsText, so unlike the genders
    /// the wording itself matters and not just the order.
    /// </summary>
    public static readonly ImmutableArray<string> SchoolYears = ["1º ano", "2º ano", "3º ano", "4º ano", "5º ano", "6º ano", "7º ano", "8º ano", "9º ano"];

    public static void Build(Scene scene)
    {
        var (loader, users) = AccountSceneServices.AddTo(scene);
        var (canvas, screen, behind) = AccountScreen.Create();
        var title = ThemedUi.Title(screen, "Novo jogador", Theme.TitleSize - 8, Theme.TextOnSky).At(0.5f, 1f, new Vector2(900, 70), new Vector2(0, -50));
        // The label is created with the same words as _newText, so the title already reads right
        // for a new player before this component does anything.
        screen.GameObject.AddComponent<ModeLabelUI>(m =>
        {
            m._label = title;
            m._newText = "Novo jogador";
            m._editText = "Editar jogador";
        });
        var card = ThemedUi.Card(screen, "Player Card", new Vector2(1040, 580), 0.5f, 0.45f).Transform;

        // Both steps stretch over the whole card and so cover each other. They are built before
        // the buttons because the bindings below need their objects and forms.
        var (step1, form1) = StepOne(card);
        var (step2, form2, country, avatars) = StepTwo(card);
        // The step label hangs on the card and not on a step, so it stays visible when the steps
        // are swapped; only its text is changed, by the events below.
        var stepLabel = ThemedUi.Text(card, "Passo 1 de 2", Theme.SmallSize, Theme.InkSoft, Theme.BodyBoldFont, HorizontalAlignment.Center, "Step")
            .At(0.5f, 1f, new Vector2(400, 30), new Vector2(0, -22));

        // The message sits just above the buttons: 34 high around 124 it reaches down to 107,
        // while the 68 high buttons around 60 end at 94.
        var feedback1 = ThemedForms.Feedback(step1.Transform, new Vector2(900, 34)).At(0.5f, 0f, new Vector2(900, 34), new Vector2(0, 124));
        var cancel = ThemedUi.Button(step1.Transform, "Cancelar", new Vector2(240, 68), Theme.InkSoft).At(0.5f, 0f, -140, 60);
        var next = ThemedUi.Button(step1.Transform, "Próximo", new Vector2(240, 68), Theme.SkyDeep).At(0.5f, 0f, 140, 60);
        var submit1 = step1.AddComponent<FormSubmitUI>(s =>
        {
            s._form = form1;
            s._feedback = feedback1;
        });
        // The button and the Enter key go through the same submit component, so both get the same
        // checks and the same feedback label.
        next.OnClick.Bind(submit1, nameof(FormSubmitUI.Submit));
        form1.SubmitOnEnter(submit1);
        cancel.OnClick.Bind(loader, nameof(SceneLoader.LoadSceneAsync), HomeScene.Name);
        // Four things hang on the first form passing: the entered data goes to Signup, step 1
        // hides, step 2 shows and the label changes. The swap follows the form's own success and
        // does not wait for an answer from UserManager.
        form1._onSubmitSuccess.BindWithArgument(users, nameof(UserManager.Signup));
        form1._onSubmitSuccess.Bind(step1, nameof(GameObject.SetActive), false);
        form1._onSubmitSuccess.Bind(step2, nameof(GameObject.SetActive), true);
        form1._onSubmitSuccess.Bind(stepLabel, nameof(Label.Text), "Passo 2 de 2");

        var feedback2 = ThemedForms.Feedback(step2.Transform, new Vector2(900, 34)).At(0.5f, 0f, new Vector2(900, 34), new Vector2(0, 124));
        // StepTwo adds the preview before this feedback label exists, so the reference is
        // completed here. It is looked up on the step object itself, so the preview component has
        // to stay on that object.
        step2.GetComponent<ClassCodePreviewUI>()!._feedback = feedback2;
        var back = ThemedUi.Button(step2.Transform, "Voltar", new Vector2(240, 68), Theme.InkSoft).At(0.5f, 0f, -140, 60);
        var save = ThemedUi.Button(step2.Transform, "Salvar", new Vector2(240, 68), Theme.Coral).At(0.5f, 0f, 140, 60);
        // The returned object carries the save button's state: it is set to submitted when the
        // form passes and reset by either failure event, so the guardian can try again.
        var saving = ThemedForms.SubmittedBy(form2, save, feedback2, "Salvando...", "Escolha um avatar para o jogador.");
        // Going back only swaps the active step and the label. Nothing here clears a field, so
        // what was entered in either step stays in place.
        back.OnClick.Bind(step2, nameof(GameObject.SetActive), false);
        back.OnClick.Bind(step1, nameof(GameObject.SetActive), true);
        back.OnClick.Bind(stepLabel, nameof(Label.Text), "Passo 1 de 2");
        form2._onSubmitSuccess.Bind(saving, nameof(SubmmitButton.Submmit));
        form2._onSubmitSuccess.BindWithArgument(users, nameof(UserManager.CompleteSignup));
        // Adding and editing report through separate events, so each outcome is bound twice: both
        // successes open the profile and both failures reset the save button.
        users._onPlayerSignupSuccess.Bind(loader, nameof(SceneLoader.LoadSceneAsync), ProfileScene.Name);
        users._OnUserProfileEditSuccess.Bind(loader, nameof(SceneLoader.LoadSceneAsync), ProfileScene.Name);
        users._onPlayerSignupFailed.Bind(saving, nameof(SubmmitButton.Reset));
        users._OnUserProfileEditFailed.Bind(saving, nameof(SubmmitButton.Reset));

        // A UserProfileEditUI takes a single form, so the card carries two of them, one per step.
        // A further step with a form would need its own, and its own line in the start hook.
        var fill1 = card.GameObject.AddComponent<UserProfileEditUI>(e =>
        {
            e._type = UserProfileEditUI.Type.Player;
            e._form = form1;
        });
        var fill2 = card.GameObject.AddComponent<UserProfileEditUI>(e =>
        {
            e._type = UserProfileEditUI.Type.Player;
            e._form = form2;
        });
        // The lists exist before the stored values are written into them.
        screen.GameObject.AddComponent<StartHooksUI>(s =>
        {
            // The state and city dropdowns are created with no options and the avatar grid with no
            // choices, so these two calls have to stay ahead of the two fills.
            s._onStart.Bind(country, nameof(CountryUI.Initialize));
            s._onStart.Bind(avatars, nameof(AvatarsUI.Initialize));
            s._onStart.Bind(fill1, nameof(UserProfileEditUI.Initialize));
            s._onStart.Bind(fill2, nameof(UserProfileEditUI.Initialize));
        });
        // Hidden last, after the lookups and bindings on it are done; form1's success event is
        // what shows it.
        step2.SetActive(false);
        OfflineBanner.AddTo(canvas);
        ErrorPopup.AddTo(canvas, behind);
        ScreenShell.AddTo(canvas);
    }

    /// <summary>
    /// Builds the first step on a two-column grid. Fields 440 wide centred at -245 and 245 leave a
    /// gap of 50, and rows 106 apart leave 10 between fields 96 high, so a fourth row would go at
    /// -398.
    /// </summary>
    private static (GameObject Step, FormUI Form) StepOne(Transform card)
    {
        var step = GameObject.CreateUI("Step 1", card);
        step.RectTransform!.Stretch();
        var size = new Vector2(440, 96);
        var first = ThemedForms.TextField(step.Transform, "Nome da criança", "Primeiro nome", "firstName", size,
            message: "Escreva o nome da criança.").Place(0.5f, 1f, size, new Vector2(-245, -80));
        var last = ThemedForms.TextField(step.Transform, "Sobrenome", "Sobrenome", "lastName", size, required: false)
            .Place(0.5f, 1f, size, new Vector2(245, -80));
        var birth = ThemedForms.TextField(step.Transform, "Data de nascimento", "dd/mm/aaaa", "birthdate", size, validator: new InputDateValidator(),
            message: "Escreva a data de nascimento assim: 25/03/2017.").Place(0.5f, 1f, size, new Vector2(-245, -186));
        birth.GameObject.AddComponent<InputMask>();
        var gender = ThemedForms.Dropdown(step.Transform, "Gênero", "gender", size, Genders).Place(0.5f, 1f, size, new Vector2(245, -186));
        var grade = ThemedForms.Dropdown(step.Transform, "Ano escolar", "currentGrade", size, SchoolYears, valueAsText: true)
            .Place(0.5f, 1f, size, new Vector2(-245, -292));
        // The form knows only the inputs listed here. A field added to the step but not to this
        // list is drawn but takes no part in the submit.
        var form = step.AddComponent<FormUI>(f => f._inputs = [first, last, birth, gender, grade]);
        return (step, form);
    }

    /// <summary>
    /// Builds the second step. Besides the step and its form it returns the country and avatar
    /// components, because Build has to initialize them from the start hook.
    /// </summary>
    private static (GameObject Step, FormUI Form, CountryUI Country, AvatarsUI Avatars) StepTwo(Transform card)
    {
        var step = GameObject.CreateUI("Step 2", card);
        step.RectTransform!.Stretch();
        // One database instance serves the four parsers, the class preview and CountryUI, so they
        // all resolve states and cities against the same list.
        var database = card.Runtime.Resources.Load<CountryDatabase>("country_database")!;
        // The three widths share one row of the 1040 wide card: the state spans -490 to -310, the
        // city -280 to 140 and the team 190 to 490, which leaves 30 free at each side.
        var stateSize = new Vector2(180, 96);
        var citySize = new Vector2(420, 96);
        var teamSize = new Vector2(300, 96);
        var state = ThemedForms.Dropdown(step.Transform, "Estado", "state", stateSize, [],
            parser: new StateParser { _countryDatabase = database }, getParser: new StateGetParser { _countryDatabase = database })
            .Place(0.5f, 1f, stateSize, new Vector2(-400, -80));
        var city = ThemedForms.Dropdown(step.Transform, "Cidade", "city", citySize, [],
            parser: new CityParser { _countryDatabase = database }, getParser: new CityGetParser { _countryDatabase = database })
            .Place(0.5f, 1f, citySize, new Vector2(-70, -80));
        // No state or city until the guardian picks one, so no child lands in another state's rankings by default.
        state.GetComponent<Dropdown>()!.Prompt = "Escolha";
        state.GameObject.AddComponent<FieldMessageUI>(m => m._message = "Escolha o estado onde a criança mora.");
        city.GetComponent<Dropdown>()!.Prompt = "Escolha a cidade";
        city.GameObject.AddComponent<FieldMessageUI>(m => m._message = "Escolha a cidade onde a criança mora.");
        var team = ThemedForms.TextField(step.Transform, "Código da equipe ou turma", "Ex.: ARCO01", "team", teamSize, required: false,
            type: ContentType.Alphanumeric, characterLimit: 12).Place(0.5f, 1f, teamSize, new Vector2(340, -80));
        team._parser = new InputTeamCodeParser { _endpoint = card.Runtime.Resources.Load<Endpoint>("endpoint_team") };
        // Which class a typed code names, and what its teacher will see, before anything is saved.
        var preview = ThemedUi.Text(step.Transform, "", Theme.SmallSize - 2, Theme.Ink, Theme.BodyBoldFont, HorizontalAlignment.Center, "Class Preview")
            .At(0.5f, 0f, new Vector2(960, 26), new Vector2(0, 183));
        var notice = ThemedUi.Text(step.Transform, "", Theme.SmallSize - 5, Theme.InkSoft, align: HorizontalAlignment.Center, name: "Class Notice")
            .At(0.5f, 0f, new Vector2(980, 42), new Vector2(0, 149));
        notice.Wrap = true;
        step.AddComponent<ClassCodePreviewUI>(p =>
        {
            p._field = team.GetComponent<InputField>();
            p._label = preview;
            p._notice = notice;
            p._countryDatabase = database;
        });
        // Gets both dropdowns because it fills them: they start with empty option lists, and its
        // Initialize runs from the start hook.
        var country = step.AddComponent<CountryUI>(c =>
        {
            c._countryDatabase = database;
            c._dropdownStates = state.GetComponent<Dropdown>();
            c._dropdownCities = city.GetComponent<Dropdown>();
        });

        ThemedUi.Text(step.Transform, "Escolha um avatar", Theme.SmallSize, Theme.InkSoft, Theme.BodyBoldFont, HorizontalAlignment.Center).At(0.5f, 1f, new Vector2(880, 30), new Vector2(0, -156));
        // Room for six columns and two rows: a cell of 96 and a spacing of 8 make 104. Six cells
        // need 616 of the 624, so a seventh avatar wraps to the second row and a thirteenth would
        // fall below the grid.
        var grid = UiFactory.CreateRect(step.Transform, "Avatars", new Vector2(6 * 104, 2 * 104)).At(0.5f, 1f, 0, -282);
        grid.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(96, 96);
            g.Spacing = new Vector2(8, 8);
        });
        // Switching off is allowed, so no avatar may be chosen at all. That is why the avatar
        // input below is required and has a message of its own.
        var group = grid.GameObject.AddComponent<ToggleGroup>(g => g.AllowSwitchOff = true);
        var avatar = grid.GameObject.AddComponent<InputData>(d =>
        {
            d._dataName = "avatar";
            d._required = true;
        });
        grid.GameObject.AddComponent<FieldMessageUI>(m => m._message = "Escolha um avatar para o jogador.");
        // The template hangs on the step and not in the grid, so it takes up no cell there.
        var template = AvatarChoice(step.Transform);
        var avatars = grid.GameObject.AddComponent<AvatarsUI>(a =>
        {
            a._template = template;
            a._container = group;
        });
        var form = step.AddComponent<FormUI>(f => f._inputs = [state, city, team, avatar]);
        return (step, form, country, avatars);
    }

    /// <summary>
    /// Builds the avatar template as three layers: the field circle, the sun-coloured circle that
    /// marks the choice, and the picture. The picture is 80 wide on a circle of 96, so a rim of 8
    /// stays visible around it. The two upper layers take no taps, which leaves them to the bottom
    /// circle that the toggle uses as its target.
    /// </summary>
    private static AvatarSelectorUI AvatarChoice(Transform parent)
    {
        var choice = UiFactory.CreateImage(parent, "Avatar Choice", new Vector2(96, 96), Theme.Field, BuiltInSprites.Circle);
        var chosen = UiFactory.CreateImage(choice.Transform, "Chosen", new Vector2(96, 96), Theme.Sun, BuiltInSprites.Circle);
        chosen.RectTransform.Stretch();
        chosen.RaycastTarget = false;
        var picture = UiFactory.CreateImage(choice.Transform, "Picture", new Vector2(80, 80), Color.White);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        choice.GameObject.AddComponent<CustomToggle>(t =>
        {
            t.TargetGraphic = choice;
            t.Graphic = chosen;
        });
        // Holds the data of a single choice and is not in the form's input list; the form reads
        // the named input on the grid.
        choice.GameObject.AddComponent<InputData>();
        var selector = choice.GameObject.AddComponent<AvatarSelectorUI>(a => a._image = picture);
        // The template itself is never meant to show, so it is switched off once its parts are
        // wired.
        choice.GameObject.SetActive(false);
        return selector;
    }
}
