using System.Globalization;
using Quillmoor.Engine;
using Quillmoor.UI;
using Quillmoor.UserManagement;
using Quillmoor.Utilities;

namespace Quillmoor.Contest.UI;

/// <summary>
/// A stored city identifier to its position in the city list of the current player's stored state, answered
/// after <see cref="Delay"/> real seconds (after the state field's answer has refilled the list).
/// </summary>
public class CityParser : InputDataParser
{
    public const float Delay = 0.5f;

    internal CountryDatabase? _countryDatabase;
    internal string _keyState = "state";

    public override void Parse(GameContext game, string key, string data, Action<string>? OnDataParsed)
    {
        if (string.IsNullOrEmpty(data) || _countryDatabase is null || string.IsNullOrEmpty(_keyState)
            || !int.TryParse(data, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
        {
            OnDataParsed?.Invoke(data);
            return;
        }
        var player = game.Get<AccountController>().Account?.CurrentPlayer;
        if (player is null || !player.Info.TryGetValue(_keyState, out var stateId))
            return;
        var state = _countryDatabase.FindState(stateId);
        if (state is null)
            return;
        for (var i = 0; i < state.Cities.Count; i++)
        {
            if (state.Cities[i].ID != id)
                continue;
            var position = i.ToString(CultureInfo.InvariantCulture);
            game.Runtime.Timers.Start(Delay, () => OnDataParsed?.Invoke(position), useRealTime: true);
            return;
        }
    }
}
