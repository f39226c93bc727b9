/*
 * Builds small forms from real input fields, dropdowns and toggles on one canvas, and watches them
 * through a list in which Form() writes down each event the form raises. A test creates its
 * fields, joins them with Form() and steps the host one frame so that the components start; then
 * it sets DataValue or submits and reads the list. The toggle group and the converter are tested
 * on a field alone, without a form.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Game.Tests.Support;
using Quillmoor.UI;
using Quillmoor.Utilities;

namespace Quillmoor.Game.Tests.Forms;

/// <summary>Form fields on real controls: what they read and write, the required-field check and submit.</summary>
public sealed class FormTests : GameTest
{
    /// <summary>
    /// The parent of the controls the helpers create; the constructor makes a new canvas for each
    /// test, as xUnit creates the class anew every time.
    /// </summary>
    private readonly Transform _canvas;

    public FormTests()
    {
        _canvas = UiFactory.CreateCanvas().Transform;
    }

    private InputData TextField(string name, bool required = false, int minLength = 0, InputValidator? validator = null)
    {
        var field = UiFactory.CreateInputField(_canvas, new Vector2(300, 50), "");
        return field.GameObject.AddComponent<InputData>(d =>
        {
            d._dataName = name;
            d._required = required;
            d._minLength = minLength;
            d._validator = validator;
        });
    }

    private InputData DropdownField(string name, params string[] options)
    {
        var dropdown = UiFactory.CreateDropdown(_canvas, new Vector2(300, 50), options);
        return dropdown.GameObject.AddComponent<InputData>(d => d._dataName = name);
    }

    private InputData ToggleField(string name, bool required)
    {
        var toggle = UiFactory.CreateToggle(_canvas, "Concordo", new Vector2(300, 50));
        return toggle.GameObject.AddComponent<InputData>(d =>
        {
            d._dataName = name;
            d._required = required;
        });
    }

    /// <summary>
    /// The three plain events go in as words and a successful submit as its JSON text, so an entry
    /// that starts with a brace is a sent form. Entries keep the order of the events: events[^1] is
    /// the latest.
    /// </summary>
    private (FormUI Form, List<string> Events) Form(params InputData[] inputs)
    {
        var events = new List<string>();
        var form = new GameObject("Form").AddComponent<FormUI>(f => f._inputs = inputs);
        form.OnRequiredFieldsCompleted.AddListener(() => events.Add("completed"));
        form.OnRequiredFieldsUncompleted.AddListener(() => events.Add("uncompleted"));
        form.OnSubmitError.AddListener(() => events.Add("error"));
        form.OnSubmitSuccess.AddListener(json => events.Add(json));
        return (form, events);
    }

    /// <summary>
    /// The minimum is inclusive: with a minimum of 3, "Bi" is held back and "Bia" passes. The form
    /// reacts to the change of value itself, with no frame in between.
    /// </summary>
    [Fact]
    public void A_required_field_below_its_minimum_length_holds_the_form_back_until_it_is_long_enough()
    {
        var name = TextField("firstName", required: true, minLength: 3);
        var (form, events) = Form(name);
        Host.Step();
        name.DataValue = "Bi";
        Assert.False(name.Validated);
        Assert.Equal("uncompleted", events[^1]);

        name.DataValue = "Bia";
        Assert.True(name.Validated);
        Assert.Equal("completed", events[^1]);
    }

    /// <summary>
    /// "Sá" is shorter than the minimum of 3, yet it is sent, because the length counts only for
    /// required fields. The accented letter must stand in the JSON as it is, not as an escape.
    /// </summary>
    [Fact]
    public void Fields_that_are_not_required_are_never_checked_and_are_sent_as_they_are()
    {
        var nick = TextField("lastName", required: false, minLength: 3);
        var (form, events) = Form(nick);
        Host.Step();
        nick.DataValue = "Sá";
        Assert.All(events, e => Assert.Equal("completed", e));

        form.Submit();
        Assert.Equal("""{"lastName":"Sá"}""", events[^1]);
    }

    [Fact]
    public void A_required_toggle_left_off_is_not_valid_but_is_sent_as_false_and_not_counted_empty()
    {
        var consent = ToggleField("consent", required: true);
        var (form, events) = Form(consent);
        Host.Step();
        Assert.Equal("false", consent.DataValue);
        Assert.False(consent.Validated);
        Assert.Equal("uncompleted", events[^1]);

        form.Submit();
        // A full second is more than the half second after which an empty field would raise its
        // error, so the missing error is certain and not just late.
        Host.StepSeconds(1f, 0.25f);
        Assert.Equal("""{"consent":"false"}""", events[^1]);
        Assert.DoesNotContain("error", events);
    }

    /// <summary>
    /// Submits at 0 s and 0.25 s have their errors at 0.5 s and 0.75 s: each one keeps its own
    /// delay, and the second neither cancels nor postpones the first. The mark on the field does
    /// not wait for it.
    /// </summary>
    [Fact]
    public void Each_submit_with_an_empty_required_field_marks_it_at_once_and_errs_half_a_second_later()
    {
        var email = TextField("email", required: true);
        var marked = 0;
        email.OnEmptySubmit.AddListener(() => marked++);
        var (form, events) = Form(email);
        Host.Step();

        form.Submit();
        Host.Step(0.25f);
        form.Submit();
        Assert.Equal(2, marked);
        Assert.DoesNotContain("error", events);
        Host.Step(0.25f);
        Assert.Single(events, "error");
        Host.Step(0.25f);
        Assert.Equal(2, events.Count(e => e == "error"));
        Assert.DoesNotContain(events, e => e.StartsWith('{'));
    }

    [Fact]
    public void Every_value_goes_as_text_and_a_later_field_of_the_same_name_wins()
    {
        var first = TextField("firstName");
        var grade = DropdownField("currentGrade", "1º ano", "2º ano", "3º ano");
        var again = TextField("firstName");
        var (form, events) = Form(first, grade, again);
        Host.Step();
        first.DataValue = "Ana";
        grade.DataValue = "2";
        again.DataValue = "Bia";

        form.Submit();
        // The repeated name keeps the place of its first field and takes the value of its last.
        // The dropdown's value is its index, sent as text.
        Assert.Equal("""{"firstName":"Bia","currentGrade":"2"}""", events[^1]);
        Assert.Equal("completed", events[0]);
    }

    /// <summary>
    /// "2" is read as an index and "3º ano" as the text of the option at index 2. "12º ano" matches
    /// no option, and its leading digits are not taken for an index.
    /// </summary>
    [Theory]
    [InlineData("2", 2)]
    [InlineData("3º ano", 2)]
    [InlineData("12º ano", 0)]
    public void A_dropdown_takes_an_index_or_an_option_text_and_falls_back_to_the_first(string value, int selected)
    {
        var grade = DropdownField("currentGrade", "1º ano", "2º ano", "3º ano");
        Host.Step();
        // Starts away from the first option, so that falling back to index 0 is a visible change.
        grade.DataValue = "1";
        grade.DataValue = value;
        Assert.Equal(selected, grade.GetComponent<Dropdown>()!.Value);
    }

    /// <summary>
    /// Two options share a name to show that the first match wins, and all may be off, so that the
    /// field can also be read with nothing chosen.
    /// </summary>
    [Fact]
    public void A_toggle_group_field_reads_the_name_of_the_option_that_is_on_and_switches_on_the_first_match()
    {
        var group = GameObject.CreateUI("Avatars", _canvas);
        var toggles = group.AddComponent<ToggleGroup>(g => g.AllowSwitchOff = true);
        var field = group.AddComponent<InputData>(d => d._dataName = "avatar");
        var options = new List<CustomToggle>();
        foreach (var name in new[] { "avatar_01", "avatar_02", "avatar_02" })
        {
            var option = GameObject.CreateUI(name, group.Transform);
            var toggle = option.AddComponent<CustomToggle>();
            option.AddComponent<InputData>(d => d._dataName = name);
            // Placed by code before its first frame: registered now and again when it starts.
            toggle.SetGroup(toggles);
            options.Add(toggle);
        }
        Host.Step();
        field.Initialize();
        // Three toggles registered twice make six entries. With one toggle on, its two entries
        // drop out of the inactive list, which leaves the four expected below.
        Assert.Equal(6, UIExtension.Toggles(toggles)!.Count);
        Assert.Equal("", field.DataValue);

        field.DataValue = "avatar_02";
        Assert.True(options[1].IsOn);
        Assert.False(options[2].IsOn);
        Assert.Equal("avatar_02", field.DataValue);
        Assert.Equal(4, UIExtension.InactiveToggles(toggles)!.Count);

        // A name that no option has leaves the choice as it was.
        field.DataValue = "avatar_99";
        Assert.Equal("avatar_02", field.DataValue);
        // A group in which no toggle was ever registered gives null, not an empty list.
        Assert.Null(UIExtension.Toggles(GameObject.CreateUI("Other", _canvas).AddComponent<ToggleGroup>()));
    }

    [Fact]
    public void A_converter_that_answers_later_sets_the_control_only_when_it_answers()
    {
        var parser = new DelayedParser();
        var field = TextField("team");
        // Set before the first frame and before any value, so that the assignment below already
        // goes through the converter.
        field._parser = parser;
        Host.Step();
        field.DataValue = "team-01";
        Assert.Equal("", field.DataValue);
        parser.Answer!("ARCO01");
        Assert.Equal("ARCO01", field.DataValue);
    }

    private sealed class DelayedParser : InputDataParser
    {
        /// <summary>
        /// Null until a value is set on the field and Parse runs; the test calls it to answer at a
        /// moment of its own choosing.
        /// </summary>
        public Action<string>? Answer;

        /// <summary>
        /// Only keeps the callback and returns, so the field has to manage without a result for the
        /// time being.
        /// </summary>
        public override void Parse(GameContext game, string key, string data, Action<string>? OnDataParsed) => Answer = OnDataParsed;
    }
}
