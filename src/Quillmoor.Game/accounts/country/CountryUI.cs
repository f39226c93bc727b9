/*
 * Fills two linked dropdowns from the country database. Initialize loads the states, lists their
 * names and registers OnChangeState, which rebuilds the city list for the chosen index. That index
 * is applied directly to the database's States array, so the options must keep the array's order.
 */
using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.Utilities.UI;

/// <summary>The state and city dropdowns of a form: choosing a state fills the cities of that state.</summary>
public class CountryUI : Component
{
    internal CountryDatabase? _countryDatabase;
    internal Dropdown? _dropdownStates;
    internal Dropdown? _dropdownCities;
    [NonSerialized] private readonly List<string> _states = new();

    public virtual void Initialize()
    {
        if (_countryDatabase is null || _dropdownStates is null || _dropdownCities is null)
            return;
        _countryDatabase.Load();
        // The list is kept between calls, so without clearing, a second Initialize would list each
        // state twice.
        _states.Clear();
        foreach (var state in _countryDatabase.States)
            _states.Add(state.Name);
        _dropdownStates.ClearOptions();
        _dropdownStates.AddOptions(_states);
        _dropdownCities.ClearOptions();
        _dropdownCities.SetValueWithoutNotify(0);
        // Removing before adding keeps a single registration when Initialize runs again.
        _dropdownStates.OnValueChanged.RemoveListener(OnChangeState);
        _dropdownStates.OnValueChanged.AddListener(OnChangeState);
        // Fills the cities for the current selection without waiting for a change.
        OnChangeState(_dropdownStates.Value);
    }

    protected override void OnDestroy()
    {
        if (EngineObject.Alive(_dropdownStates))
            _dropdownStates.OnValueChanged.RemoveListener(OnChangeState);
    }

    public virtual void OnChangeState(int value)
    {
        if (_countryDatabase is null || !EngineObject.Alive(_dropdownCities))
            return;
        _dropdownCities.ClearOptions();
        var states = _countryDatabase.States;
        // An index outside the array leaves the city list empty.
        if (value < 0 || value >= states.Length)
            return;
        var names = new List<string>(states[value].Cities.Count);
        foreach (var city in states[value].Cities)
            names.Add(city.Name);
        _dropdownCities.AddOptions(names);
    }
}
