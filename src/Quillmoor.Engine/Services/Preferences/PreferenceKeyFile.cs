using System.Security.Cryptography;
using Microsoft.Extensions.Logging;

namespace Quillmoor.Engine;

/// <summary>The per-install key of the encrypted preference store.</summary>
internal static class PreferenceKeyFile
{
    public const int KeySize = 32;

    /// <summary>
    /// Reads the key, making a new random one when there is none or the file does not hold a key
    /// (whatever was sealed under a lost key is unreadable anyway). Null when no key can be read or made.
    /// </summary>
    public static byte[]? LoadOrCreate(string path, ILogger logger)
    {
        try
        {
            var existing = AtomicFile.TryRead(path);
            if (existing is { Length: KeySize })
            {
                AtomicFile.RestrictToOwner(path);
                return existing;
            }
            var key = RandomNumberGenerator.GetBytes(KeySize);
            if (existing is null)
            {
                if (AtomicFile.TryCreateNew(path, key))
                    return key;
                // Another instance created it a moment ago: use theirs.
                var theirs = AtomicFile.TryRead(path);
                return theirs is { Length: KeySize } ? theirs : null;
            }
            logger.LogWarning("Preference key file is damaged; making a new key, earlier secure preferences are lost");
            AtomicFile.Write(path, key);
            return key;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logger.LogWarning("Preference key file cannot be used: {Reason}; secure preferences stay in memory", e.GetType().Name);
            return null;
        }
    }
}
