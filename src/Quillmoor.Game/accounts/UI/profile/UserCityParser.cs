/*
 * Turns a city identifier in the user's record into the city's name on a label. The state is
 * looked up first and only its cities are searched; if any step finds nothing, the label keeps its
 * text.
 */
using System.Globalization;
using Quillmoor.Engine.UI;
using Quillmoor.Utilities;

namespace Quillmoor.UserManagement.UI;

/// <summary>The name of the city whose identifier the record holds, within the record's state.</summary>
public class UserCityParser : UserInfoParser
{
    internal CountryDatabase? _countryDatabase;
    internal string _keyState = "state";

    public override void Parse(UserInfoUI userInfoUI, User user, string key)
    {
        var label = userInfoUI.GetComponent<Label>();
        if (label is null || _countryDatabase is null || string.IsNullOrEmpty(_keyState))
            return;
        if (!user.Info.TryGetValue(_keyState, out var stateId) || _countryDatabase.FindState(stateId) is not { } state)
            return;
        if (!user.Info.TryGetValue(key, out var cityId))
            return;
        // The record holds identifiers as text, so the number is formatted culture-free and must
        // match exactly: 12 matches "12" but not "012".
        foreach (var city in state.Cities)
            if (city.ID.ToString(CultureInfo.InvariantCulture) == cityId)
            {
                label.Text = city.Name;
                return;
            }
    }
}
