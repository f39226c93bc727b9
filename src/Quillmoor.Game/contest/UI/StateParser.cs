using System.Globalization;
using Quillmoor.Engine;
using Quillmoor.UI;
using Quillmoor.Utilities;

namespace Quillmoor.Contest.UI;

/// <summary>
/// A stored state identifier to its dropdown position. It answers after <see cref="Delay"/> real seconds, before
/// the city field's answer, so the city list has been refilled for the state when the city is chosen.
/// </summary>
public class StateParser : InputDataParser
{
    public const float Delay = 0.3f;

    internal CountryDatabase? _countryDatabase;

    public override void Parse(GameContext game, string key, string data, Action<string>? OnDataParsed)
    {
        if (!int.TryParse(data, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
        {
            OnDataParsed?.Invoke(data);
            return;
        }
        var states = _countryDatabase?.States ?? [];
        for (var i = 0; i < states.Length; i++)
        {
            if (states[i].ID != id)
                continue;
            var position = i.ToString(CultureInfo.InvariantCulture);
            game.Runtime.Timers.Start(Delay, () => OnDataParsed?.Invoke(position), useRealTime: true);
            return;
        }
    }
}
