using System.Security.Cryptography;
using System.Text;

namespace Quillmoor.ContestServer.Auth;

/// <summary>Random bearer and reset tokens; the database keeps only their SHA-256 hashes.</summary>
internal static class SecretTokens
{
    public static string New() => Base64UrlEncode(RandomNumberGenerator.GetBytes(32));

    public static string HashOf(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    private static string Base64UrlEncode(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
