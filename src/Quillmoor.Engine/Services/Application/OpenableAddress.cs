using System.Collections.Immutable;

namespace Quillmoor.Engine;

/// <summary>
/// Which addresses the game may hand to the system's opener. Addresses come from remote settings and content,
/// so anything that could start a program or open a local file (file:, javascript:, custom handlers) is refused.
/// </summary>
public static class OpenableAddress
{
    private static readonly ImmutableArray<string> Schemes = ["http", "https", "market"];

    /// <summary>The normalised address to open, or null when it must not be opened.</summary>
    public static string? Check(string? address)
    {
        if (string.IsNullOrWhiteSpace(address) || address.Any(char.IsControl))
            return null;
        var trimmed = address.Trim();
        if (!Uri.TryCreate(trimmed, UriKind.Absolute, out var uri))
            return null;
        if (!Schemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase))
            return null;
        // Store addresses are kept as written: normalising would add a slash the store does not expect.
        if (uri.Scheme == "market")
            return trimmed;
        return string.IsNullOrEmpty(uri.Host) ? null : uri.AbsoluteUri;
    }
}
