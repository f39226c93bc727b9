using System.Globalization;

namespace Quillmoor.ContestServer.Accounts;

/// <summary>
/// A child's name as other families and teachers see it: the first name and the initial of the last
/// name ("Bia S."). Lists of other families' children carry only this, never the whole last name.
/// </summary>
internal readonly record struct PublicName(string First, string LastInitial)
{
    public string Display => LastInitial.Length == 0 ? First : First + " " + LastInitial;

    /// <summary>From the stored names; a full name, which the game shows before the other two, is split at its spaces.</summary>
    public static PublicName Of(string firstName, string lastName, string fullName)
    {
        var full = fullName.Trim();
        string first, last;
        if (full.Length > 0)
        {
            var words = full.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            first = words[0];
            last = words.Length > 1 ? words[^1] : "";
        }
        else
        {
            first = firstName.Trim();
            last = lastName.Trim();
        }
        return new PublicName(first, Initial(last));
    }

    private static string Initial(string last)
    {
        if (last.Length == 0)
            return "";
        // One letter as the reader sees it, accents included ("É.", not "E" and a loose accent).
        var letter = StringInfo.GetNextTextElementLength(last);
        return last[..letter].ToUpperInvariant() + ".";
    }
}
