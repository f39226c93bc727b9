using System.Security.Cryptography;

namespace Quillmoor.ContestServer.Storage;

/// <summary>
/// Join codes of classes: eight symbols read aloud and typed without doubt (no 0 or O, no 1 or I),
/// 40 random bits, so with the limit on failed tries nobody finds a class by guessing.
/// </summary>
internal static class ClassCodes
{
    public const string Alphabet = "23456789ABCDEFGHJKLMNPQRSTUVWXYZ";
    public const int Length = 8;

    public static string New() => new(RandomNumberGenerator.GetItems<char>(Alphabet, Length));

    /// <summary>A typed code as stored: without spaces or dashes ("abcd-efgh" is ABCDEFGH), in capitals.</summary>
    public static string Normalize(string typed) =>
        string.Concat(typed.Where(c => c is not (' ' or '-' or '.'))).ToUpperInvariant();

    /// <summary>As a teacher reads it out: two groups of four.</summary>
    public static string Display(string code) => code.Length == Length ? code[..4] + "-" + code[4..] : code;
}
