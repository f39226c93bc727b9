/*
 * Stores preferences as unencrypted UTF-8 JSON, supplying only the byte conversions while the base
 * class locks, parses and writes.
 */
using System.Text;
using Microsoft.Extensions.Logging;

namespace Quillmoor.Engine;

/// <summary>The plain preference store: a readable JSON file in the user's data folder.</summary>
public sealed class JsonPreferenceStore : FilePreferenceStore
{
    public const string DefaultFileName = "preferences.json";

    /// <summary>
    /// The base constructor only sets the path and logger, so loading has to be started here.
    /// </summary>
    public JsonPreferenceStore(string folder, ILogger? logger = null, string fileName = DefaultFileName)
        : base(folder, fileName, logger) => Load();

    protected override byte[] Encode(string json) => Utf8(json);

    protected override string? Decode(byte[] content)
    {
        try
        {
            // Strict decoding throws on invalid bytes; the default would swap in U+FFFD and let
            // altered values load.
            return new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(content);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }
}
