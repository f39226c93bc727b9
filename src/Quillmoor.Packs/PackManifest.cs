/*
 * Turns the text of a season pack's manifest into a PackManifest with Parse, and writes one back
 * as JSON with ToJson and ToJsonText. Parse goes through format, season, version, identifiers and
 * files in that order and throws PackRefusedException at the first one it refuses, so the
 * exception carries a single fault. The helpers Text and Int do not throw: they answer "" and
 * int.MinValue for a member that is absent or of another kind, and the checks that follow them
 * turn those values into refusals.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmoor.Packs;

/// <summary>
/// The manifest of a season pack ("manifest.json" at the root of the archive): which season and version it
/// is, the season's dates and quest tracks, the identifier of every quest item it holds, and every other file
/// of the pack with its size and SHA-256.
/// </summary>
public sealed class PackManifest
{
    public const string FileName = "manifest.json";
    public const int CurrentFormat = 1;

    public int Format { get; init; } = CurrentFormat;

    /// <summary>The season's identifier, as in the season list ("_id").</summary>
    public required string Season { get; init; }

    public required int Version { get; init; }

    public int SeasonNumber { get; init; }

    public string Title { get; init; } = "";

    /// <summary>Dates in the season date format, as the season list carries them.</summary>
    public string StartAt { get; init; } = "";

    public string EndAt { get; init; } = "";

    /// <summary>Each quest item's name to its identifier (the one its score records carry).</summary>
    public IReadOnlyDictionary<string, string> Identifiers { get; init; } = new Dictionary<string, string>();

    /// <summary>The season's quest document: {"free":{"quests":[...]},"pro":{"quests":[...]}}.</summary>
    public JsonObject Tracks { get; init; } = new();

    /// <summary>
    /// Kept in the order the manifest lists them; ToJson writes them back in that same order.
    /// </summary>
    public IReadOnlyList<PackFile> Files { get; init; } = [];

    public JsonObject ToJson()
    {
        var identifiers = new JsonObject();
        // Ordinal order makes the text depend on the entries alone, not on the order in which the
        // dictionary was filled or on the culture.
        foreach (var (name, id) in Identifiers.OrderBy(p => p.Key, StringComparer.Ordinal))
            identifiers[name] = id;
        // Tracks goes in as a deep clone because a JsonNode can have only one parent: adding the
        // property's own node would tie it to this result and make a second call throw.
        return new JsonObject
        {
            ["format"] = Format,
            ["season"] = Season,
            ["version"] = Version,
            ["seasonNumber"] = SeasonNumber,
            ["title"] = Title,
            ["startAt"] = StartAt,
            ["endAt"] = EndAt,
            ["identifiers"] = identifiers,
            ["tracks"] = Tracks.DeepClone(),
            ["files"] = new JsonArray([.. Files.Select(f => (JsonNode)new JsonObject
            {
                ["path"] = f.Path,
                ["size"] = f.Size,
                ["sha256"] = f.Sha256,
            })]),
        };
    }

    public string ToJsonText() => ToJson().ToJsonString(new JsonSerializerOptions { WriteIndented = true });

    /// <summary>Reads a manifest; anything missing or of the wrong kind is a fault, never a default.</summary>
    public static PackManifest Parse(string text)
    {
        JsonObject root;
        try
        {
            // The text "null" parses to a null node and "[]" to an array, so both end in this
            // refusal. It is not a JsonException, so the catch below lets it through.
            root = JsonNode.Parse(text) as JsonObject ?? throw Refused("o manifesto não é um objeto JSON.");
        }
        catch (JsonException failure)
        {
            throw Refused($"o manifesto não é JSON válido ({failure.Message}).");
        }
        // Checked before the rest, since the other members are read by the rules of this one
        // format. An absent format reads as int.MinValue and is refused here too.
        var format = Int(root, "format");
        if (format != CurrentFormat)
            throw Refused($"o manifesto é do formato {format}; este jogo lê o formato {CurrentFormat}.");
        var season = Text(root, "season");
        if (season.Length == 0 || !PackPaths.IsPlainName(season))
            throw Refused("o manifesto não diz de que temporada é o pacote.");
        var version = Int(root, "version");
        if (version < 1)
            throw Refused("a versão do pacote deve ser um número inteiro a partir de 1.");
        var identifiers = new Dictionary<string, string>(StringComparer.Ordinal);
        if (root["identifiers"] is not JsonObject table)
            throw Refused("o manifesto não tem a tabela de identificadores.");
        foreach (var (name, value) in table)
        {
            // A value that is not a string becomes "", which the length check below refuses
            // together with a truly empty identifier.
            var id = value is JsonValue v && v.TryGetValue(out string? s) ? s : "";
            if (!PackPaths.IsPlainName(name) || id.Length == 0)
                throw Refused($"a tabela de identificadores tem uma entrada inválida (\"{name}\").");
            identifiers[name] = id;
        }
        if (root["files"] is not JsonArray list)
            throw Refused("o manifesto não tem a lista de arquivos.");
        var files = new List<PackFile>();
        foreach (var item in list)
        {
            if (item is not JsonObject file)
                throw Refused("a lista de arquivos do manifesto tem um item que não é objeto.");
            var path = Text(file, "path");
            // An absent, fractional or non-numeric size becomes -1 and is refused below; 0 passes,
            // so an empty file may be listed.
            var size = file["size"] is JsonValue sv && sv.TryGetValue(out long sz) ? sz : -1;
            var hash = Text(file, "sha256");
            // A SHA-256 is 32 bytes, hence exactly 64 hex digits; either case is accepted on
            // reading.
            if (size < 0 || hash.Length != 64 || !hash.All(Uri.IsHexDigit))
                throw Refused($"o arquivo \"{path}\" do manifesto não tem tamanho e SHA-256 válidos.");
            // Lower-casing keeps the form PackFile promises, so "AB12…" and "ab12…" give equal
            // records.
            files.Add(new PackFile(path, size, hash.ToLowerInvariant()));
        }
        return new PackManifest
        {
            Format = format,
            Season = season,
            Version = version,
            SeasonNumber = Int(root, "seasonNumber"),
            Title = Text(root, "title"),
            StartAt = Text(root, "startAt"),
            EndAt = Text(root, "endAt"),
            Identifiers = identifiers,
            Tracks = root["tracks"] as JsonObject is { } tracks ? (JsonObject)tracks.DeepClone() : new JsonObject(),
            Files = files,
        };
    }

    private static string Text(JsonObject obj, string key) =>
        obj[key] is JsonValue v && v.TryGetValue(out string? s) ? s : "";

    /// <summary>
    /// Takes whole numbers however they are written: 3 is read as an int, while 3.0 fails that and
    /// comes through the double as 3. A fraction such as 3.5, or a value too large such as
    /// 3000000000, gives int.MinValue.
    /// </summary>
    private static int Int(JsonObject obj, string key) =>
        obj[key] is JsonValue v && v.TryGetValue(out int i) ? i
        : obj[key] is JsonValue d && d.TryGetValue(out double n) && n == Math.Floor(n) && Math.Abs(n) < int.MaxValue ? (int)n
        : int.MinValue;

    /// <summary>
    /// Names the manifest as the fault's path, so the exception's text starts with "manifest.json:
    /// ".
    /// </summary>
    private static PackRefusedException Refused(string message) => new([new PackFault(FileName, message)]);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Season} v{Version}");
}
