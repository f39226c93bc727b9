using System.Collections.Frozen;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Quillmoor.Engine.Json;

namespace Quillmoor.Audio;

/// <summary>
/// Which authored texts are read aloud and where each one's clip is. A clip is named after a hash of its text,
/// so a changed text asks for a new clip and the tool that makes them knows which are missing or stale.
/// </summary>
public static class ReadAloudTexts
{
    /// <summary>Folder of the clips among the packaged resources.</summary>
    public const string Folder = "voice";

    /// <summary>
    /// Fields of data assets whose texts a child hears: a challenge's question, a game's instructions, a comic's
    /// captions, and any text an author marks for reading. Nested objects and arrays of texts count too.
    /// </summary>
    public static readonly IReadOnlySet<string> Fields = new[]
    {
        "_mainText", "_why", "_question", "_instruction", "_instructions", "_caption", "_captions", "_readAloud",
    }.ToFrozenSet(StringComparer.Ordinal);

    /// <summary>Lists of answers: each answer's text is read when the keyboard reaches it.</summary>
    public const string AnswersField = "_alternatives";

    /// <summary>The field of an answer that holds its text.</summary>
    public const string AnswerTextField = "_text";

    /// <summary>The same text in any spacing gives the same clip.</summary>
    public static string Normalise(string text) => string.Join(' ', text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));

    /// <summary>The clip's resource name for a text: "voz_" and 16 hexadecimal digits of its hash.</summary>
    public static string ClipName(string text)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(Normalise(text)));
        return "voz_" + Convert.ToHexStringLower(hash, 0, 8);
    }

    /// <summary>Every text to read in one data asset's JSON, in document order.</summary>
    public static IEnumerable<string> In(JsonNode? node, bool underReadField = false, bool underAnswers = false)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var (key, value) in obj)
                    foreach (var text in In(value, Fields.Contains(key) || (underAnswers && key == AnswerTextField), key == AnswersField))
                        yield return text;
                break;
            case JsonArray array:
                foreach (var item in array)
                    foreach (var text in In(item, underReadField, underAnswers))
                        yield return text;
                break;
            case JsonValue value when underReadField && value.TryGetValue<string>(out var text) && Normalise(text).Length > 0:
                yield return Normalise(text);
                break;
        }
    }

    /// <summary>Where <see cref="InFolder"/> says a text built by a screen itself came from.</summary>
    public const string ScreensSource = "(screens)";

    /// <summary>
    /// Every distinct text to read in the data assets under a folder, with the file it came from, and the answer
    /// texts the screens build themselves ("Verdadeiro", a pair's card), which have no data asset.
    /// </summary>
    public static IReadOnlyList<(string Text, string File)> InFolder(string resourceFolder, IEnumerable<string>? screenTexts = null)
    {
        var found = new List<(string, string)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var text in screenTexts ?? [])
            if (Normalise(text) is { Length: > 0 } normalised && seen.Add(normalised))
                found.Add((normalised, ScreensSource));
        foreach (var file in Directory.EnumerateFiles(resourceFolder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // A member named twice keeps its last value; a file that is not JSON has nothing to read.
            if (!JsonText.TryParse(File.ReadAllText(file), out var root))
                continue;
            foreach (var text in In(root))
                if (seen.Add(text))
                    found.Add((text, file));
        }
        return found;
    }
}
