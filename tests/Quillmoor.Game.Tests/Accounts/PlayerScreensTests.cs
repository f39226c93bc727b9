/*
 * Checks the player-facing account screens against two logged-in test players: slot buttons,
 * profile labels, the edit form and the avatar picker, plus the text helpers behind them. The
 * constructor builds a canvas and logs in an administrator, then "p1" and "p2", through the shared
 * AccountController, and the screens read their players from there. Each screen test then builds
 * its widgets in code, calls the screen's display or Initialize method and reads back label texts,
 * active flags or field values. Those calls are repeated after a change of player, since the tests
 * refresh a screen by hand.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Quillmoor.Contest.UI;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Game.Tests.Support;
using Quillmoor.UI;
using Quillmoor.UserManagement;
using Quillmoor.UserManagement.UI;

namespace Quillmoor.Game.Tests.Accounts;

/// <summary>Player slots, profile labels and their converters, the edit form's fill and the avatar picker.</summary>
public sealed class PlayerScreensTests : GameTest
{
    private readonly Transform _canvas;

    /// <summary>
    /// Login order matters: "admin" comes first and becomes the administrator, then "p1" takes the
    /// first slot and "p2" the second. The records differ in gender number and in the form of
    /// currentGrade, so that one test can cover both forms.
    /// </summary>
    public PlayerScreensTests()
    {
        _canvas = UiFactory.CreateCanvas().Transform;
        AccountController.Instance.LoginTest(new JsonObject { ["_id"] = "admin", ["firstName"] = "Ana", ["groupId"] = "g" });
        AccountController.Instance.LoginTest(new JsonObject { ["_id"] = "p1", ["firstName"] = "Bia", ["gender"] = 1, ["currentGrade"] = "2º ano" });
        AccountController.Instance.LoginTest(new JsonObject { ["_id"] = "p2", ["firstName"] = "Caio", ["gender"] = 2, ["currentGrade"] = "3" });
    }

    private static Account Account => AccountController.Instance.Account!;

    /// <summary>
    /// The singular goes with exactly 1; zero takes the plural, and a fraction is written with a
    /// decimal comma, so 25.5 becomes "25,5 pontos".
    /// </summary>
    [Theory]
    [InlineData(0, "0 pontos")]
    [InlineData(1, "1 ponto")]
    [InlineData(2, "2 pontos")]
    [InlineData(25.5, "25,5 pontos")]
    public void Points_read_in_portuguese_singular_and_plural(double points, string text)
        => Assert.Equal(text, DisplayText.Points(points));

    /// <summary>
    /// A bare "2" gains the suffix, a value that already has it is left alone, and the text "null"
    /// gives an empty label. That last case arises because a player's Info stores a JSON null as
    /// the word "null".
    /// </summary>
    [Theory]
    [InlineData("2º ano", "2º ano")]
    [InlineData("2", "2º ano")]
    [InlineData("null", "")]
    public void A_school_year_is_shown_once(string stored, string shown)
        => Assert.Equal(shown, DisplayText.SchoolYear(stored));

    [Fact]
    public void Two_players_fill_two_of_three_slots_and_the_add_buttons_stand_in_the_free_ones()
    {
        // AllowSwitchOff lets the group stand with no toggle on, so no player counts as chosen
        // before the test switches one on.
        var group = GameObject.CreateUI("Slots", _canvas).AddComponent<ToggleGroup>(g => g.AllowSwitchOff = true);
        var slots = Enumerable.Range(0, 3).Select(i =>
        {
            var toggle = UiFactory.CreateToggle(_canvas, "", new Vector2(200, 80), group, "Slot " + i);
            return toggle.GameObject.AddComponent<PlayerSelectorUI>(s => s._labelFullName = toggle.GetComponentInChildren<Label>());
        }).ToArray();
        var adds = Enumerable.Range(0, 3).Select(i => UiFactory.CreateButton(_canvas, "+", new Vector2(80, 80), "Add " + i)).ToArray();
        var selection = group.GameObject.AddComponent<PlayersSelectionUI>(s =>
        {
            s._playerSlots = slots;
            s._signupSlots = adds;
        });
        var selected = 0;
        selection.OnSelected.AddListener(() => selected++);
        Host.Step();

        selection.DislpayPlayersButtons();
        // The two rows mirror each other: with two players in three places, slots 0 and 1 show and
        // add button 2 fills the remaining place.
        Assert.Equal([true, true, false], slots.Select(s => s.GameObject.ActiveSelf));
        Assert.Equal([false, false, true], adds.Select(b => b.GameObject.ActiveSelf));
        Assert.Equal("Caio", slots[1].GetComponentInChildren<Label>()!.Text);

        // Displaying again before the toggle changes proves that a refresh does not stack
        // listeners: one switch must still raise OnSelected once, not twice.
        selection.DislpayPlayersButtons();
        slots[1].Toggle!.IsOn = true;
        Assert.Equal("p2", Account.CurrentPlayer!.ID);
        Assert.Equal(1, selected);
    }

    [Fact]
    public void Profile_labels_show_the_current_player_or_else_the_last_one()
    {
        // Without a parser the label shows the value's plain reading, so gender 2 gives "Male";
        // with UserGenderParser the same value becomes the configured word "Menino".
        UserInfoUI Info(string key, UserInfoParser? parser = null)
            => UiFactory.CreateLabel(_canvas, "").GameObject.AddComponent<UserInfoUI>(i =>
            {
                i._key = key;
                i._userInfoParser = parser;
            });
        var name = Info("firstName");
        var gender = Info("gender");
        var worded = Info("gender", new UserGenderParser { _maleTextReplace = "Menino", _femaleTextReplace = "Menina" });
        var grade = Info("currentGrade", new UserSchoolYearParser());
        var profile = new GameObject("Profile").AddComponent<UserProfileUI>(p => p._userInfos = [name, gender, worded, grade]);

        // No player has been selected yet, so the labels fall back to the last one logged in,
        // "p2": gender 2 and grade "3", shown as "3º ano".
        profile.Initialize();
        Assert.Equal(["Caio", "Male", "Menino", "3º ano"], new[] { name, gender, worded, grade }.Select(i => i.GetComponent<Label>()!.Text));

        Account.SelectPlayer("p1");
        profile.Initialize();
        Assert.Equal(["Bia", "Female", "Menina", "2º ano"], new[] { name, gender, worded, grade }.Select(i => i.GetComponent<Label>()!.Text));
    }

    [Fact]
    public void The_edit_form_selects_the_gender_option_of_the_stored_number_and_keeps_unknown_fields()
    {
        var first = UiFactory.CreateInputField(_canvas, new Vector2(200, 50)).GameObject.AddComponent<InputData>(d => d._dataName = "firstName");
        // The stored gender number is used as the option index, so the order of this list matters:
        // 1 must be "Menina" and 2 "Menino", with the neutral choice at 0.
        var gender = UiFactory.CreateDropdown(_canvas, new Vector2(200, 50), ["Prefiro não dizer", "Menina", "Menino"])
            .GameObject.AddComponent<InputData>(d => d._dataName = "gender");
        var other = UiFactory.CreateInputField(_canvas, new Vector2(200, 50)).GameObject.AddComponent<InputData>(d => d._dataName = "nickname");
        var form = new GameObject("Form").AddComponent<FormUI>(f => f._inputs = [first, gender, other]);
        var edit = form.GameObject.AddComponent<UserProfileEditUI>(e =>
        {
            e._type = UserProfileEditUI.Type.Player;
            e._form = form;
        });
        Host.Step();
        // The record of "p1" has no nickname, so filling the form must leave this text untouched.
        other.DataValue = "kept";

        Account.SelectPlayer("p1");
        edit.Initialize();
        Assert.Equal("Bia", first.DataValue);
        Assert.Equal(1, gender.GetComponent<Dropdown>()!.Value);
        Assert.Equal("kept", other.DataValue);

        // The cast picks the Player overload; a bare null would be ambiguous with the one that
        // takes an identifier. With no player the form empties every input, including the nickname
        // it kept before.
        Account.SelectPlayer((Player?)null);
        edit.Initialize();
        Assert.Equal("", first.DataValue);
        Assert.Equal("", other.DataValue);
    }

    [Fact]
    public void The_avatar_picker_opened_before_the_settings_arrive_fills_itself_once_when_they_do()
    {
        var group = GameObject.CreateUI("Avatars", _canvas);
        var toggles = group.AddComponent<ToggleGroup>(g => g.AllowSwitchOff = true);
        var template = GameObject.CreateUI("Choice", _canvas);
        template.AddComponent<Image>();
        template.AddComponent<CustomToggle>();
        template.AddComponent<InputData>();
        var choice = template.AddComponent<AvatarSelectorUI>(a => a._image = template.GetComponent<Image>());
        // The template hangs under the canvas, not under the group, so it never adds to the child
        // count checked below.
        template.SetActive(false);
        var picker = group.AddComponent<AvatarsUI>(a =>
        {
            a._template = choice;
            a._container = toggles;
        });
        var field = group.AddComponent<InputData>(d => d._dataName = "avatar");

        picker.Initialize();
        Assert.Equal(0, group.Transform.ChildCount);
        Doubles.RemoteSettings.Set("avatars", """["avatar_01","avatar_02"]""");
        Doubles.RemoteSettings.RaiseUpdated();
        // The second notice must add nothing: two avatars stay two children, because the picker
        // stops listening once it has filled itself. The listener count of 0 at the end confirms
        // that.
        Doubles.RemoteSettings.RaiseUpdated();
        Host.Step();

        Assert.Equal(2, group.Transform.ChildCount);
        // The field is initialized after the choices exist, because its value is now carried by
        // the toggles in its own group.
        field.Initialize();
        field.DataValue = "avatar_02";
        Assert.Equal("avatar_02", field.DataValue);
        Assert.Equal(0, Doubles.RemoteSettings.UpdateListenerCount);
    }
}
