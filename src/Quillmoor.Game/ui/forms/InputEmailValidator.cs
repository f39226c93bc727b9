using System.Text.RegularExpressions;
using Quillmoor.Utilities;

namespace Quillmoor.UI;

/// <summary>
/// Accepts an address of the usual shape: a dotted local part (or a quoted one), "@", a domain of at least
/// two characters, a dot and an ending of two or more letters. Letter case does not matter.
/// </summary>
public partial class InputEmailValidator : InputValidator
{
    public override bool Validate(GameContext game, string data) => data is not null && Pattern().IsMatch(data);

    [GeneratedRegex("""^(?!\.)("([^"\r\\]|\\["\r\\])*"|([-a-z0-9!#$%&'*+/=?^_`{|}~]|(?<!\.)\.)*)(?<!\.)@[a-z0-9][\w\.-]*[a-z0-9]\.[a-z][a-z\.]*[a-z]$""",
        RegexOptions.IgnoreCase | RegexOptions.CultureInvariant, matchTimeoutMilliseconds: 200)]
    private static partial Regex Pattern();

    /// <summary>Whether the text holds a character no address can hold here (accents, "ç", spaces), to say so plainly.</summary>
    public static bool HasForbiddenCharacter(string data)
    {
        foreach (var c in data)
            if (c > 0x7F || char.IsWhiteSpace(c))
                return true;
        return false;
    }
}
