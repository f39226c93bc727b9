namespace Quillmoor.Engine;

/// <summary>Checks a default header when it is set, so a bad value fails there rather than on every later request.</summary>
internal static class HeaderRules
{
    public static void Check(string name, string value)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(value);
        // A line break would let a value (a token from a server answer) smuggle in further headers.
        if (name.Any(c => char.IsControl(c) || c == ':' || char.IsWhiteSpace(c)))
            throw new ArgumentException($"'{name}' is not a header name.", nameof(name));
        if (value.Any(c => c is '\r' or '\n' or '\0'))
            throw new ArgumentException($"The value of header '{name}' holds a line break.", nameof(value));
    }
}
