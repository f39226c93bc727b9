using System.Globalization;
using System.Security.Cryptography;
using Microsoft.Extensions.Options;
using Quillmoor.ContestServer.Hosting;
using Quillmoor.ContestServer.Http;

namespace Quillmoor.ContestServer.Auth;

/// <summary>
/// PBKDF2-SHA256 with a random salt per password, stored as "pbkdf2-sha256$iterations$salt$hash".
/// Only a few hashes run at once (a fraction of the cores), so a burst of signups or logins
/// queues here instead of taking every thread from rankings and score pushes; when the queue
/// is full the request is refused as too many.
/// </summary>
internal sealed class PasswordHasher : IPasswordHasher, IDisposable
{
    private const string Scheme = "pbkdf2-sha256";
    private const int SaltBytes = 16;
    private const int HashBytes = 32;

    private readonly int _iterations;
    private readonly int _maxWaiting;
    private readonly int _slotCount;
    private readonly SemaphoreSlim _slots;
    private int _waiting;

    // Verified against when the e-mail is unknown, so both refusals take the same time.
    private readonly Lazy<string> _decoy;

    public PasswordHasher(IOptions<ServerOptions> options)
    {
        _iterations = options.Value.PasswordIterations;
        _maxWaiting = Math.Max(0, options.Value.MaxQueuedPasswordHashes);
        _slotCount = options.Value.MaxConcurrentPasswordHashes > 0 ? options.Value.MaxConcurrentPasswordHashes : Math.Max(1, Environment.ProcessorCount / 4);
        _slots = new SemaphoreSlim(_slotCount, _slotCount);
        _decoy = new(() => HashWith("decoy-password", _iterations));
    }

    /// <summary>Hashes running or waiting for a slot now.</summary>
    public int InUse => Volatile.Read(ref _waiting);

    public Task<string> HashAsync(string password, CancellationToken ct) => InSlotAsync(() => HashWith(password, _iterations), ct);

    public Task<bool> VerifyAsync(string password, string? stored, CancellationToken ct) => InSlotAsync(() => Verify(password, stored), ct);

    public void Dispose() => _slots.Dispose();

    private async Task<T> InSlotAsync<T>(Func<T> work, CancellationToken ct)
    {
        // Counts the hashes running and those waiting for a slot.
        if (Interlocked.Increment(ref _waiting) > _slotCount + _maxWaiting)
        {
            Interlocked.Decrement(ref _waiting);
            throw new ApiException(StatusCodes.Status429TooManyRequests, ErrorMessages.TooManyRequests);
        }
        try
        {
            await _slots.WaitAsync(ct);
        }
        catch
        {
            Interlocked.Decrement(ref _waiting);
            throw;
        }
        try
        {
            return work();
        }
        finally
        {
            _slots.Release();
            Interlocked.Decrement(ref _waiting);
        }
    }

    private bool Verify(string password, string? stored)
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
