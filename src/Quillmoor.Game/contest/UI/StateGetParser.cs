/*
 * Uses the dropdown position as an index into States and returns that state's ID, the reverse of
 * StateParser; without a database, or with text that is no valid index, the data is returned
 * unchanged.
 */
using System.Globalization;
using Quillmoor.UI;
using Quillmoor.Utilities;

namespace Quillmoor.Contest.UI;

/// <summary>State dropdown position to the state's identifier, sent by the form.</summary>
public class StateGetParser : InputGetParser
{
    internal CountryDatabase? _countryDatabase;

    public override string Parse(GameContext game, string key, string data)
    {
        if (_countryDatabase is null)
            return data;
        var states = _countryDatabase.States;
        return int.TryParse(data, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index) && index >= 0 && index < states.Length
            ? states[index].ID.ToString(CultureInfo.InvariantCulture)
            : data;
    }
}
