using System.Text.Json.Nodes;
using Quillmoor.Audio;

namespace Quillmoor.ContentCheck.Checks;

/// <summary>
/// Pictures and sounds that data assets name, and the read-aloud clip of every text a child hears. A field
/// whose name speaks of an image, sprite or picture names pictures; one that speaks of a sound, clip or
/// music names sounds.
/// </summary>
public sealed class AssetReferenceCheck : IContentCheck
{
    private static readonly string[] s_pictureWords = ["image", "sprite", "picture"];
    private static readonly string[] s_soundWords = ["sound", "clip", "music"];

    public static bool NamesPictures(string key) => key.StartsWith('_') && s_pictureWords.Any(w => key.Contains(w, StringComparison.OrdinalIgnoreCase));

    public static bool NamesSounds(string key) => key.StartsWith('_') && s_soundWords.Any(w => key.Contains(w, StringComparison.OrdinalIgnoreCase));

    public IEnumerable<Finding> Run(ContentSet content)
    {
        foreach (var asset in content.Assets.Values.OrderBy(a => a.File, StringComparer.Ordinal))
        {
            foreach (var entry in JsonPath.Walk(asset.Root))
            {
                if (entry.Node is not JsonValue || JsonPath.Text(entry.Node) is not { Length: > 0 } text)
                    continue;
                if (NamesPictures(entry.Key) && !content.Pictures.ContainsKey(text))
                    yield return new Finding(asset.File, entry.Path, $"the picture \"{text}\" is not packaged.");
                else if (NamesSounds(entry.Key) && !content.Sounds.ContainsKey(text))
                    yield return new Finding(asset.File, entry.Path, $"the sound \"{text}\" is not packaged.");
                else if (ReadAloudTexts.Fields.Contains(entry.Key) && ReadAloudTexts.Normalise(text) is { Length: > 0 } spoken
                    && !content.Sounds.ContainsKey(ReadAloudTexts.ClipName(spoken)))
                    yield return new Finding(asset.File, entry.Path,
                        $"the text \"{spoken}\" has no read-aloud clip ({ReadAloudTexts.Folder}/{ReadAloudTexts.ClipName(spoken)}.ogg); make it with dotnet run --project tools/Quillmoor.ReadAloud.");
            }
        }
    }
}
