using System.Globalization;
using Quillmoor.Utilities;

namespace Quillmoor.UI;

/// <summary>Accepts a date written exactly in the format that lies before today's date on the device.</summary>
public class InputDateValidator : InputValidator
{
    internal string _format = "dd/MM/yyyy";

    public string Format => _format;

    public override bool Validate(GameContext game, string data)
    {
        if (!DateTime.TryParseExact(data, _format, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
            return false;
        var today = game.Clock.LocalNow.Date;
        return date.Date < today;
    }
}
