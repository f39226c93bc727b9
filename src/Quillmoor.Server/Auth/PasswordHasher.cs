using System.Globalization;
using System.Security.Cryptography;
using Microsoft.Extensions.Options;
using Quillmoor.ContestServer.Hosting;

namespace Quillmoor.ContestServer.Auth;

/// <summary>PBKDF2-SHA256 with a random salt per password, stored as "pbkdf2-sha256$iterations$salt$hash".</summary>
internal sealed class PasswordHasher(IOptions<ServerOptions> options)
{
    private const string Scheme = "pbkdf2-sha256";
    private const int SaltBytes = 16;
    private const int HashBytes = 32;

    // Verified against when the e-mail is unknown, so both refusals take the same time.
    private readonly Lazy<string> _decoy = new(() => HashWith("decoy-password", options.Value.PasswordIterations));

    public string Hash(string password) => HashWith(password, options.Value.PasswordIterations);

    public bool Verify(string password, string? stored)
    {
        var parts = (stored ?? _decoy.Value).Split('$');
        if (parts.Length != 4 || parts[0] != Scheme || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var iterations))
            return false;
        var salt = Convert.FromBase64String(parts[2]);
        var expected = Convert.FromBase64String(parts[3]);
        var actual = Rfc2898DeriveBytes.Pbkdf2(password, salt, iterations, HashAlgorithmName.SHA256, expected.Length);
        return CryptographicOperations.FixedTimeEquals(actual, expected) && stored is not null;
    }

    private static string HashWith(string password, int iterations)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        var hash = Rfc2898DeriveBytes.Pbkdf2(password, salt, iterations, HashAlgorithmName.SHA256, HashBytes);
        return string.Join('$', Scheme, iterations.ToString(CultureInfo.InvariantCulture), Convert.ToBase64String(salt), Convert.ToBase64String(hash));
    }
}
