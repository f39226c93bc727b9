using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmoor.ContentCheck;

/// <summary>A packaged data asset: its resource name, its file relative to the repository and its JSON.</summary>
public sealed record ContentAsset(string Name, string File, JsonNode Root)
{
    public string? Type => Root is JsonObject obj ? JsonPath.Text(obj["type"]) : null;
}

/// <summary>
/// Everything the checks read: the packaged resources of one repository (data assets, pictures, sounds,
/// read-aloud clips), the credits file and the server's settings document.
/// </summary>
public sealed class ContentSet
{
    public const string ResourcesFolder = "src/Quillmoor.Content/resources";
    public const string FontsFolder = "src/Quillmoor.Content/fonts";
    public const string CreditsFile = "CREDITS.md";
    public const string DatabaseType = "ScriptableUniqueIDDatabase";

    private static readonly HashSet<string> s_pictures = new(StringComparer.OrdinalIgnoreCase) { ".png" };
    private static readonly HashSet<string> s_sounds = new(StringComparer.OrdinalIgnoreCase) { ".wav", ".ogg", ".mp3" };

    private ContentSet(string root, string settingsFile, JsonObject settings)
    {
        Root = root;
        SettingsFile = settingsFile;
        Settings = settings;
    }

    public string Root { get; }

    /// <summary>How the settings document is named in findings.</summary>
    public string SettingsFile { get; }

    public JsonObject Settings { get; }

    public Dictionary<string, ContentAsset> Assets { get; } = new(StringComparer.Ordinal);

    /// <summary>Picture and sound resource names (file name without extension), each to its file.</summary>
    public Dictionary<string, string> Pictures { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, string> Sounds { get; } = new(StringComparer.Ordinal);

    /// <summary>Every packaged file relative to the repository, fonts included, with "/" as separator.</summary>
    public List<string> Files { get; } = [];

    /// <summary>Faults met while reading: files that are not JSON, names used twice.</summary>
    public List<Finding> ReadFaults { get; } = [];

    /// <summary>The identifier database and its map of item names to identifiers; none when it is missing.</summary>
    public ContentAsset? Database { get; private set; }

    public IReadOnlyDictionary<string, string> Identifiers { get; private set; } = new Dictionary<string, string>();

    public string Relative(string path) => Path.GetRelativePath(Root, path).Replace('\\', '/');

    public static ContentSet Load(string root, string settingsFile, JsonObject settings)
    {
        var set = new ContentSet(root, settingsFile, settings);
        set.ReadResources();
        set.ReadDatabase();
        return set;
    }

    /// <summary>How files of a season pack are named in findings: "pacote/" and their path inside the pack.</summary>
    public const string PackPrefix = "pacote/";

    /// <summary>
    /// The packaged content with a season pack's files beside it, as the game sees them once the pack is
    /// downloaded: its items join the resources and its identifier table joins the database.
    /// </summary>
    public static ContentSet LoadWithPack(string root, string settingsFile, JsonObject settings, string packFolder, IReadOnlyDictionary<string, string> packIdentifiers)
    {
        var set = new ContentSet(root, settingsFile, settings);
        set.ReadResources();
        set.ReadPack(packFolder);
        set.ReadDatabase();
        var merged = new Dictionary<string, string>(set.Identifiers, StringComparer.Ordinal);
        foreach (var (name, id) in packIdentifiers)
            if (!merged.TryAdd(name, id))
                set.ReadFaults.Add(new Finding(PackPrefix + "manifest.json", name, $"the quest item name \"{name}\" is packaged with the game already; a pack cannot replace it."));
        set.Identifiers = merged;
        return set;
    }

    private void ReadPack(string folder)
    {
        var taken = new HashSet<string>(Assets.Keys.Concat(Pictures.Keys).Concat(Sounds.Keys), StringComparer.Ordinal);
        foreach (var path in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var file = PackPrefix + Path.GetRelativePath(folder, path).Replace('\\', '/');
            var name = Path.GetFileNameWithoutExtension(path);
            var extension = Path.GetExtension(path);
            if (name == "manifest")
                continue;
            if (!taken.Add(name))
            {
                ReadFaults.Add(new Finding(file, "", $"the resource name \"{name}\" is used by the packaged content already; the game refuses the pack."));
                continue;
            }
            if (s_pictures.Contains(extension))
                Pictures[name] = file;
            else if (s_sounds.Contains(extension))
                Sounds[name] = file;
            else if (Parse(path, file) is { } node)
                Assets[name] = new ContentAsset(name, file, node);
        }
    }

    private void ReadResources()
    {
        var resources = Path.Combine(Root, ResourcesFolder);
        if (!Directory.Exists(resources))
        {
            ReadFaults.Add(new Finding(ResourcesFolder, "", "the resource folder does not exist."));
            return;
        }
        var fonts = Path.Combine(Root, FontsFolder);
        var files = Directory.EnumerateFiles(resources, "*", SearchOption.AllDirectories)
            .Concat(Directory.Exists(fonts) ? Directory.EnumerateFiles(fonts, "*", SearchOption.AllDirectories) : [])
            .Order(StringComparer.Ordinal);
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var path in files)
        {
            var file = Relative(path);
            Files.Add(file);
            if (!path.StartsWith(resources, StringComparison.Ordinal))
                continue;
            var name = Path.GetFileNameWithoutExtension(path);
            var extension = Path.GetExtension(path);
            var isJson = extension.Equals(".json", StringComparison.OrdinalIgnoreCase);
            if (!isJson && !s_pictures.Contains(extension) && !s_sounds.Contains(extension))
                continue;
            // The game finds resources by name alone, so two files of one name cannot both be packaged.
            if (names.TryGetValue(name, out var other))
            {
                ReadFaults.Add(new Finding(file, "", $"the resource name \"{name}\" is also used by {other}; the game refuses to start with both."));
                continue;
            }
            names[name] = file;
            if (s_pictures.Contains(extension))
                Pictures[name] = file;
            else if (s_sounds.Contains(extension))
                Sounds[name] = file;
            else if (Parse(path, file) is { } root)
                Assets[name] = new ContentAsset(name, file, root);
        }
    }

    private JsonNode? Parse(string path, string file)
    {
        try
        {
            return JsonNode.Parse(File.ReadAllText(path)) ?? throw new JsonException("the file holds null");
        }
        catch (JsonException failure)
        {
            ReadFaults.Add(new Finding(file, "", $"the file is not valid JSON ({failure.Message})."));
            return null;
        }
    }

    private void ReadDatabase()
    {
        var databases = Assets.Values.Where(a => a.Type == DatabaseType).ToList();
        if (databases.Count == 0)
        {
            ReadFaults.Add(new Finding(ResourcesFolder, "", $"no data asset of type \"{DatabaseType}\" (the identifier database of the quest items) is packaged."));
            return;
        }
        Database = databases[0];
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        if (Database.Root["_scriptablesID"] is JsonObject entries)
            foreach (var (name, value) in entries)
                map[name] = JsonPath.Text(value) ?? "";
        else
            ReadFaults.Add(new Finding(Database.File, "_scriptablesID", "the identifier database has no \"_scriptablesID\" object of item names and identifiers."));
        Identifiers = map;
    }
}
