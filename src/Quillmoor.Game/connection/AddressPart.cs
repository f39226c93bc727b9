namespace Quillmoor.Connection;

/// <summary>Pieces that come from outside (server identifiers) and go into a request's address.</summary>
public static class AddressPart
{
    /// <summary>
    /// An identifier escaped as one path segment, so "../x" or "a?b" can never reach another resource (and
    /// carry the bearer token there).
    /// </summary>
    public static string Id(string? id) => Uri.EscapeDataString(id ?? "");
}
