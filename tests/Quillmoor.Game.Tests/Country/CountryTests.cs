/*
 * Drives a state dropdown and a city dropdown through the form fields bound to them, and checks
 * the country data and the team code lookup behind the same kind of form. Pair builds both fields
 * over one small database and links the dropdowns, so choosing a state refills the cities. Writing
 * an identifier to a field selects its entry only after a delay, so those tests step the host
 * before they look. Tests that need a current player call SelectPlayer before they build the form
 * or parse.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Quillmoor.Connection;
using Quillmoor.Contest.UI;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Game.Tests.Support;
using Quillmoor.UI;
using Quillmoor.UserManagement;
using Quillmoor.Utilities;
using Quillmoor.Utilities.UI;

namespace Quillmoor.Game.Tests.Country;

/// <summary>The state and city pair of a form, its converters, and the team code lookup.</summary>
public sealed class CountryTests : GameTest
{
    /// <summary>
    /// The order is neither by identifier nor by acronym, so an index can't be mistaken for either:
    /// positions 0, 1 and 2 are identifiers 11, 35 and 31. The first state has no cities, which
    /// covers the empty list at start.
    /// </summary>
    private const string Database = """
        [{"id":11,"acronym":"RO","cities":[]},
         {"id":35,"acronym":"SP","cities":[{"id":3509502,"name":"Campinas"},{"id":3550308,"name":"São Paulo"}]},
         {"id":31,"acronym":"MG","cities":[{"id":3106200,"name":"Belo Horizonte"},{"id":3136702,"name":"Juiz de Fora"},{"id":3170206,"name":"Uberlândia"}]}]
        """;

    private readonly CountryDatabase _db = new() { _data = new TextAsset("db", Database) };
    private readonly Transform _canvas;

    public CountryTests() => _canvas = UiFactory.CreateCanvas().Transform;

    /// <summary>
    /// Each field gets one converter for values written to it and one for values read from it, all
    /// over the same database. Initialize and one host step come before the return, so callers find
    /// the state list already filled.
    /// </summary>
    private (Dropdown States, Dropdown Cities, InputData State, InputData City, CountryUI Country) Pair()
    {
        var states = UiFactory.CreateDropdown(_canvas, new Vector2(200, 50), []);
        var cities = UiFactory.CreateDropdown(_canvas, new Vector2(200, 50), []);
        var state = states.GameObject.AddComponent<InputData>(d =>
        {
            d._dataName = "state";
            d._parser = new StateParser { _countryDatabase = _db };
            d._getParser = new StateGetParser { _countryDatabase = _db };
        });
        var city = cities.GameObject.AddComponent<InputData>(d =>
        {
            d._dataName = "city";
            d._parser = new CityParser { _countryDatabase = _db };
            d._getParser = new CityGetParser { _countryDatabase = _db };
        });
        var country = new GameObject("Country").AddComponent<CountryUI>(c =>
        {
            c._countryDatabase = _db;
            c._dropdownStates = states;
            c._dropdownCities = cities;
        });
        country.Initialize();
        Host.Step();
        return (states, cities, state, city, country);
    }

    private static void SelectPlayer(JsonObject record)
    {
        // The order matters: the account's record is logged in first, then the player's, and only
        // then is there a first player to select.
        AccountController.Instance.LoginTest(new JsonObject { ["_id"] = "admin", ["groupId"] = "g" });
        AccountController.Instance.LoginTest(record);
        var account = AccountController.Instance.Account!;
        account.SelectPlayer(account.Players[0]);
    }

    [Fact]
    public void The_first_state_without_cities_leaves_the_city_list_empty_and_choosing_a_state_fills_it()
    {
        var (states, cities, state, city, _) = Pair();
        Assert.Equal(["RO", "SP", "MG"], states.Options);
        Assert.Empty(cities.Options);

        // Position 2 is MG, whose third city is Uberlândia, so the fields must read back
        // identifiers 31 and 3170206, not the positions.
        states.Value = 2;
        Assert.Equal(["Belo Horizonte", "Juiz de Fora", "Uberlândia"], cities.Options);
        cities.Value = 2;
        Assert.Equal("31", state.DataValue);
        Assert.Equal("3170206", city.DataValue);
    }

    [Fact]
    public void Filling_an_edit_form_selects_the_state_first_then_the_city_of_the_players_stored_state()
    {
        SelectPlayer(new JsonObject { ["_id"] = "p1", ["firstName"] = "Bia", ["state"] = "31", ["city"] = "3136702" });
        var (states, cities, state, city, _) = Pair();

        // The city answers after the state, even though it is written at the same moment.
        state.DataValue = "31";
        city.DataValue = "3136702";
        // After 0.4 seconds the state has been selected but the city still stands at the first
        // entry; by 0.55 it has moved to Juiz de Fora, position 1. The city has to come second
        // because selecting a state refills the list it is chosen from.
        Host.StepSeconds(0.4f);
        Assert.Equal(2, states.Value);
        Assert.Equal(0, cities.Value);
        Host.StepSeconds(0.15f);
        Assert.Equal(1, cities.Value);
        Assert.Equal("3136702", city.DataValue);

        // At coarse frames both answers land in one frame, still in that order.
        states.Value = 0;
        state.DataValue = "31";
        city.DataValue = "3136702";
        // One frame of 0.25 seconds is too short for the state's delay. The second brings the
        // total to 0.5, past both delays, so a single frame has to run the two answers in order.
        Host.Step(0.25f);
        Assert.Equal(0, states.Value);
        Host.Step(0.25f);
        Assert.Equal(2, states.Value);
        Assert.Equal(1, cities.Value);
        Assert.Equal("3136702", city.DataValue);
    }

    [Fact]
    public void Unknown_identifiers_leave_the_lists_and_text_passes_through()
    {
        SelectPlayer(new JsonObject { ["_id"] = "p1", ["state"] = "35", ["city"] = "1" });
        var (states, cities, state, city, _) = Pair();
        states.Value = 1;
        // No state has identifier 99, so the selection must stay on SP, position 1, even after a
        // full second.
        state.DataValue = "99";
        city.DataValue = "4242";
        Host.StepSeconds(1f, 0.25f);
        Assert.Equal(1, states.Value);

        // An acronym is no identifier, so it is matched as the option's text, and one frame is
        // enough: this path doesn't wait out the delay.
        state.DataValue = "MG";
        Host.Step();
        Assert.Equal(2, states.Value);
    }

    [Fact]
    public void The_packaged_database_holds_all_27_states_with_their_ibge_codes_and_municipalities()
    {
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "resources", "data", "brazil_states_cities.json"));
        var db = new CountryDatabase { _data = new TextAsset("db", text) };
        // The 26 states and the Federal District.
        Assert.Equal(27, db.States.Length);
        Assert.Equal(5570, db.States.Sum(s => s.Cities.Count));
        var sp = db.FindState("35")!;
        Assert.Equal("SP", sp.Name);
        Assert.Contains(sp.Cities, c => c.ID == 3550308 && c.Name == "São Paulo");
        // Names here are the acronyms shown as options, and a state can be selected by that text,
        // so two alike would make the choice ambiguous.
        Assert.Equal(db.States.Length, db.States.Select(s => s.Name).Distinct().Count());
    }

    [Fact]
    public void The_team_code_is_fetched_once_and_a_team_of_null_answers_nothing()
    {
        Server.Initialize(MakeServerConfig("http://contest/api/", ("team", "teams/")));
        var parser = new InputTeamCodeParser { _endpoint = Server.GetEndpoint("team") };
        // The slashes and dots are there to test escaping. Put in the path as it is, the
        // identifier would have its ".." resolved away and the request would go to another
        // address; escaped, it stays one segment.
        SelectPlayer(new JsonObject { ["_id"] = "p1", ["team"] = "team/../01" });
        var answers = new List<string>();

        parser.Parse(Context, "team", "", answers.Add);
        var request = Doubles.Http.AnswerNext(new HttpAnswer(200, """{"_id":"team-01","company":"Escola Arco-Íris","code":"ARCO01"}"""));
        Host.Step();
        // Answered with no further HTTP answer and no host step, so the code must come from what
        // the first lookup kept.
        parser.Parse(Context, "team", "", answers.Add);

        Assert.Equal(["ARCO01", "ARCO01"], answers);
        Assert.Single(Doubles.Http.Requests);
        Assert.Equal("http://contest/api/teams/team%2F..%2F01", request.Url);

        // This is the text "null", not a missing value. It must neither send a request nor call
        // back, so both counts stay at one request and two answers.
        AccountController.Instance.Account!.CurrentPlayer!.Info["team"] = "null";
        parser.Parse(Context, "team", "", answers.Add);
        Assert.Single(Doubles.Http.Requests);
        Assert.Equal(2, answers.Count);
    }
}
