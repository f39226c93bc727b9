/*
 * Filters text input one character at a time. Validate refuses control characters, then applies
 * the rule of the content type, passing names and email addresses to their own methods. The answer
 * depends on the text already there and the insert position, which must lie between 0 and the
 * text's length. The returned character may differ in case from the one given.
 */
namespace Quillmoor.Engine.UI;

/// <summary>Decides whether a typed or pasted character may enter an input field's text, and in which form.</summary>
internal static class CharacterValidation
{
    private const string EmailSpecials = "!#$%&'*+-/=?^_`{|}~";

    /// <summary>The character to insert at <paramref name="position"/> of <paramref name="text"/>, or '\0' to refuse it.</summary>
    public static char Validate(ContentType type, string text, int position, char c)
    {
        // Control characters (and line breaks: the field is one line) never enter the text.
        if (char.IsControl(c))
            return '\0';
        switch (type)
        {
            case ContentType.IntegerNumber:
                // A digit before an existing minus is refused, since 3 at the start of "-5" would
                // give "3-5".
                if (c is >= '0' and <= '9')
                    return position == 0 && text.StartsWith('-') ? '\0' : c;
                return c == '-' && position == 0 && !text.Contains('-') ? c : '\0';
            case ContentType.DecimalNumber:
                if (c is >= '0' and <= '9')
                    return position == 0 && text.StartsWith('-') ? '\0' : c;
                if (c == '-')
                    return position == 0 && !text.Contains('-') ? c : '\0';
                // Point and comma count as the same separator, so "1.5" takes no comma. A leading
                // separator such as ".5" is accepted, but not in front of a minus.
                if (c is '.' or ',')
                    return text.Contains('.') || text.Contains(',') || (position == 0 && text.StartsWith('-')) ? '\0' : c;
                return '\0';
            case ContentType.Alphanumeric:
                // Only ASCII letters and digits pass; accented letters are refused.
                return c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' ? c : '\0';
            case ContentType.Pin:
                return c is >= '0' and <= '9' ? c : '\0';
            case ContentType.Name:
                return ValidateName(text, position, c);
            case ContentType.EmailAddress:
                return ValidateEmail(text, position, c);
            default:
                return c;
        }
    }

    private static char ValidateName(string text, int position, char c)
    {
        // The start of the text counts as following a space, so the first letter becomes a
        // capital. The line break used for the end matches none of the checks on next.
        var previous = position > 0 ? text[position - 1] : ' ';
        var next = position < text.Length ? text[position] : '\n';
        // Case is forced by position: a letter after a space is raised and others are lowered,
        // including one after an apostrophe.
        if (char.IsLetter(c))
            return previous == ' ' ? char.ToUpperInvariant(c) : char.ToLowerInvariant(c);
        // One apostrophe per text, and only after a character that is not a space.
        if (c == '\'')
            return position > 0 && previous != ' ' && previous != '\'' && next != '\'' && !text.Contains('\'') ? c : '\0';
        // Checking both neighbours stops double spaces even when inserting in the middle.
        if (c == ' ')
            return position > 0 && previous != ' ' && next != ' ' && previous != '\'' ? c : '\0';
        return '\0';
    }

    private static char ValidateEmail(string text, int position, char c)
    {
        if (c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9')
            return c;
        if (c == '@')
            return text.Contains('@') ? '\0' : c;
        if (c == '.')
        {
            // '\0' stands for no neighbour, so a dot is accepted at either end and refused only
            // beside another dot.
            var previous = position > 0 ? text[position - 1] : '\0';
            var next = position < text.Length ? text[position] : '\0';
            return previous == '.' || next == '.' ? '\0' : c;
        }
        return EmailSpecials.Contains(c) ? c : '\0';
    }
}
