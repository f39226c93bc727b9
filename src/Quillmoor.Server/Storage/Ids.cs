using System.Security.Cryptography;

namespace Quillmoor.ContestServer.Storage;

internal static class Ids
{
    /// <summary>A random 24-character hex identifier: unguessable, so identifiers reveal nothing about other accounts.</summary>
    public static string New() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12));
}
