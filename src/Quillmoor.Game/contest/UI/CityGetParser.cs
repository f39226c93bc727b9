/*
 * Turns the position picked in a city list into that city's identifier, as text. The state comes
 * from the scene's input fields: one whose data name equals _keyState supplies the value looked up
 * in the country database.
 */
using System.Globalization;
using Quillmoor.Engine;
using Quillmoor.UI;
using Quillmoor.Utilities;

namespace Quillmoor.Contest.UI;

/// <summary>City dropdown position to the city's identifier, within the state the form's state field holds.</summary>
public class CityGetParser : InputGetParser
{
    internal CountryDatabase? _countryDatabase;
    internal string _keyState = "state";

    public override string Parse(GameContext game, string key, string data)
    {
        if (_countryDatabase is null || string.IsNullOrEmpty(_keyState))
            return data;
        foreach (var field in game.Runtime.Scenes.FindObjectsByType<InputData>())
        {
            if (field.DataName != _keyState)
                continue;
            var state = _countryDatabase.FindState(field.DataValue);
            if (state is null)
                continue;
            // Position 0 gives the first city's ID; text that is no whole number, or a position
            // outside the list, comes back unchanged.
            return int.TryParse(data, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index) && index >= 0 && index < state.Cities.Count
                ? state.Cities[index].ID.ToString(CultureInfo.InvariantCulture)
                : data;
        }
        return data;
    }
}
