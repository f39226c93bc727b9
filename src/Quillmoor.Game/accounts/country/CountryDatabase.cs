using System.Globalization;
using Quillmoor.Engine;
using Quillmoor.Engine.Json;

namespace Quillmoor.Utilities;

/// <summary>The states and their cities, read from a packaged JSON text on first use.</summary>
public class CountryDatabase : Asset
{
    internal TextAsset? _data;
    internal string _keyID = "id";
    internal string _keyNameState = "acronym";
    internal string _keyNameCity = "name";
    internal string _keyCities = "cities";
    [NonSerialized] private State[]? _states;

    public State[] States
    {
        get
        {
            if (_states is null || _states.Length == 0)
                Load();
            return _states ?? [];
        }
    }

    /// <summary>Rebuilds the states from the text; without text nothing changes.</summary>
    public virtual void Load()
    {
        if (_data is null || string.IsNullOrEmpty(_data.Text))
            return;
        JsonText.TryParse(_data.Text, out var root);
        var states = new List<State>();
        if (root is System.Text.Json.Nodes.JsonArray array)
            foreach (var element in array)
            {
                var state = new State { ID = element.GetInt(_keyID), Name = element.GetText(_keyNameState) };
                foreach (var city in element.GetArray(_keyCities))
                    state.Cities.Add(new City { ID = city.GetInt(_keyID), Name = city.GetText(_keyNameCity) });
                states.Add(state);
            }
        _states = [.. states];
    }

    /// <summary>The first state whose identifier, as decimal text, equals <paramref name="id"/>.</summary>
    public State? FindState(string? id)
    {
        foreach (var state in States)
            if (state.ID.ToString(CultureInfo.InvariantCulture) == id)
                return state;
        return null;
    }

    /// <summary>"Campinas/SP" from stored identifiers: the city's name and the state's abbreviation, whichever is known.</summary>
    public string PlaceName(string? stateId, string? cityId)
    {
        var state = FindState(stateId);
        var city = state?.Cities.FirstOrDefault(c => c.ID.ToString(System.Globalization.CultureInfo.InvariantCulture) == cityId);
        return (city, state) switch
        {
            ({ } c, { } s) => c.Name + "/" + s.Name,
            (null, { } s) => s.Name,
            _ => "",
        };
    }
}
