using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Logging;

namespace Quillmoor.Engine;

/// <summary>
/// The preference store for secrets such as the access token: the JSON text is sealed with AES-GCM under a
/// random 256-bit key made for this install and kept in its own file readable only by the user.
/// File layout: format byte, 12-byte nonce, 16-byte tag, cipher text. A file that fails to open with the key
/// (damaged, or written under another key) reads as an empty store.
/// </summary>
public sealed class EncryptedPreferenceStore : FilePreferenceStore
{
    public const string DefaultFileName = "secure-preferences.bin";
    public const string DefaultKeyFileName = "preferences.key";

    private const byte FormatVersion = 1;
    private const int NonceSize = 12;
    private const int TagSize = 16;
    private const int HeaderSize = 1 + NonceSize + TagSize;
    private static ReadOnlySpan<byte> AssociatedData => "Quillmoor.SecurePreferences.1"u8;

    private readonly byte[]? _key;

    /// <param name="folder">The user's data folder; the data file and, unless given apart, the key file go here.</param>
    /// <param name="keyFolder">Folder of the key file, when it should live apart from the data.</param>
    public EncryptedPreferenceStore(string folder, ILogger? logger = null, string fileName = DefaultFileName, string? keyFolder = null)
        : base(folder, fileName, logger)
    {
        KeyFilePath = Path.Combine(keyFolder ?? folder, DefaultKeyFileName);
        _key = PreferenceKeyFile.LoadOrCreate(KeyFilePath, Logger);
        Load();
    }

    public string KeyFilePath { get; }

    protected override byte[] Encode(string json)
    {
        // Without a usable key nothing secret may reach the disk; the failed write keeps values in memory only.
        if (_key is null)
            throw new IOException("No preference key is available, so secure preferences stay in memory.");
        var plain = Utf8(json);
        var content = new byte[HeaderSize + plain.Length];
        content[0] = FormatVersion;
        var nonce = content.AsSpan(1, NonceSize);
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(_key, TagSize);
        aes.Encrypt(nonce, plain, content.AsSpan(HeaderSize), content.AsSpan(1 + NonceSize, TagSize), AssociatedData);
        return content;
    }

    protected override string? Decode(byte[] content)
    {
        if (_key is null || content.Length < HeaderSize || content[0] != FormatVersion)
            return null;
        var plain = new byte[content.Length - HeaderSize];
        try
        {
            using var aes = new AesGcm(_key, TagSize);
            aes.Decrypt(content.AsSpan(1, NonceSize), content.AsSpan(HeaderSize), content.AsSpan(1 + NonceSize, TagSize), plain, AssociatedData);
            return Encoding.UTF8.GetString(plain);
        }
        catch (CryptographicException)
        {
            return null;
        }
    }
}
