using System.Reflection;
using System.Collections.Frozen;

namespace Quillmoor.Engine;

/// <summary>
/// The packaged resources by name. Names come from outside (remote settings, server records) and are never
/// paths: a name with a separator or "..", or one not in the catalogue, is not found. One object per name
/// and kind for the whole run.
/// </summary>
public sealed class ResourceCatalogue
{
    private static readonly FrozenSet<string> s_pictures = new[] { ".png" }.ToFrozenSet(StringComparer.OrdinalIgnoreCase);
    private static readonly FrozenSet<string> s_sounds = new[] { ".wav", ".ogg", ".mp3" }.ToFrozenSet(StringComparer.OrdinalIgnoreCase);
    private static readonly FrozenSet<string> s_texts = new[] { ".json", ".txt", ".csv" }.ToFrozenSet(StringComparer.OrdinalIgnoreCase);
    private static readonly FrozenSet<string> s_videos = new[] { ".webm", ".mp4", ".mkv", ".ogv" }.ToFrozenSet(StringComparer.OrdinalIgnoreCase);

    private readonly Dictionary<string, string> _files = new(StringComparer.Ordinal);

    /// <summary>Where warnings about content that loads anyway go (a member named twice).</summary>
    public Action<string>? Warn { get; set; }
    private readonly Dictionary<string, string> _videos = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _built = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object>> _builders = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, Type), object> _loaded = new();
    private readonly Dictionary<string, Type> _assetTypes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _ambiguousTypes = new(StringComparer.Ordinal);

    /// <summary>Adds every file under a folder; the file name without extension is its resource name.</summary>
    public void AddFolder(string folder)
    {
        if (!Directory.Exists(folder))
            throw new DirectoryNotFoundException($"Resource folder \"{folder}\" does not exist.");
        foreach (var path in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            var ext = Path.GetExtension(path);
            // A video is found by its name beside the still picture of the same name that stands in for it.
            if (s_videos.Contains(ext))
            {
                _videos[Path.GetFileNameWithoutExtension(path)] = path;
                continue;
            }
            if (!s_pictures.Contains(ext) && !s_sounds.Contains(ext) && !s_texts.Contains(ext))
                continue;
            var name = Path.GetFileNameWithoutExtension(path);
            if (_files.TryGetValue(name, out var other) && other != path)
                throw new InvalidOperationException($"Two resources are named \"{name}\": \"{other}\" and \"{path}\".");
            _files[name] = path;
        }
    }

    /// <summary>
    /// Adds a second source of files beside the packaged ones (a downloaded season): all of its names or none.
    /// A name the catalogue holds already is never replaced, so downloaded data cannot stand in for the game's
    /// own; the answer is the first such name, or none when the folder was added.
    /// </summary>
    public string? AddSecondSource(string folder, Func<string, bool>? include = null)
    {
        if (!Directory.Exists(folder))
            throw new DirectoryNotFoundException($"Resource folder \"{folder}\" does not exist.");
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var path in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            var ext = Path.GetExtension(path);
            if ((!s_pictures.Contains(ext) && !s_sounds.Contains(ext) && !s_texts.Contains(ext)) || include?.Invoke(path) == false)
                continue;
            var name = Path.GetFileNameWithoutExtension(path);
            // The same file under the same name (a clip two seasons both read) is already there: nothing to add.
            if (_files.TryGetValue(name, out var other) && other != path && SameBytes(other, path))
                continue;
            if ((_files.TryGetValue(name, out other) && other != path) || _built.ContainsKey(name) || _builders.ContainsKey(name) || !found.TryAdd(name, path))
                return name;
        }
        foreach (var (name, path) in found)
            _files[name] = path;
        return null;
    }

    private static bool SameBytes(string a, string b)
    {
        var first = new FileInfo(a);
        var second = new FileInfo(b);
        return first.Exists && second.Exists && first.Length == second.Length && File.ReadAllBytes(a).AsSpan().SequenceEqual(File.ReadAllBytes(b));
    }

    /// <summary>
    /// Takes back every name a second source under <paramref name="folder"/> added (a season's earlier pack),
    /// with what was loaded from them, so a newer copy can be added under the same names.
    /// </summary>
    public void RemoveSecondSource(string folder)
    {
        var root = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        var names = _files.Where(f => Path.GetFullPath(f.Value).StartsWith(root, StringComparison.Ordinal)).Select(f => f.Key).ToList();
        foreach (var name in names)
        {
            _files.Remove(name);
            foreach (var key in _loaded.Keys.Where(k => k.Item1 == name).ToList())
                _loaded.Remove(key);
        }
    }

    /// <summary>The video file packaged under a name, or none.</summary>
    public string? VideoFile(string? name) => IsPlainName(name) && _videos.TryGetValue(name!, out var path) ? path : null;

    /// <summary>Adds an object built by content code under a name.</summary>
    public void Add(string name, object resource)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (resource is EngineObject e && string.IsNullOrEmpty(e.Name))
            e.Name = name;
        _built[name] = resource;
    }

    /// <summary>
    /// Adds an object that content code builds the first time someone loads it (a screen template), so a run
    /// builds only what it shows; later loads give the same object.
    /// </summary>
    public void AddBuilder(string name, Func<object> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        _builders[name] = build;
    }

    /// <summary>
    /// The object under a name, made by <paramref name="make"/> the first time this catalogue is asked for it
    /// (a picture drawn by code); later calls give the same object.
    /// </summary>
    public T GetOrAdd<T>(string name, Func<T> make) where T : class
    {
        ArgumentNullException.ThrowIfNull(make);
        if (!Exists(name))
            AddBuilder(name, make);
        return Load<T>(name) ?? throw new InvalidOperationException($"Resource \"{name}\" is not a {typeof(T).Name}.");
    }

    /// <summary>Makes every concrete asset class of an assembly loadable by its class name in a "type" field.</summary>
    public void AddAssetTypes(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            if (type.IsAbstract || !typeof(Asset).IsAssignableFrom(type))
                continue;
            if (_assetTypes.TryGetValue(type.Name, out var existing) && existing != type)
                _ambiguousTypes.Add(type.Name);
            _assetTypes[type.Name] = type;
            _assetTypes[type.FullName!] = type;
        }
    }

    internal Type ResolveAssetType(string typeName, string resourceName)
    {
        if (_ambiguousTypes.Contains(typeName))
            throw new InvalidOperationException($"Resource \"{resourceName}\": type \"{typeName}\" is ambiguous; write its full name.");
        return _assetTypes.TryGetValue(typeName, out var t)
            ? t
            : throw new InvalidOperationException($"Resource \"{resourceName}\": unknown asset type \"{typeName}\".");
    }

    /// <summary>Whether a name is acceptable and present.</summary>
    public bool Exists(string? name) => IsPlainName(name) && (_built.ContainsKey(name!) || _builders.ContainsKey(name!) || _files.ContainsKey(name!));

    public IEnumerable<string> Names => _files.Keys.Concat(_built.Keys).Concat(_builders.Keys).Distinct();

    public static bool IsPlainName(string? name)
        => !string.IsNullOrWhiteSpace(name)
           && name.IndexOfAny(['/', '\\', '\0']) < 0
           && !name.Contains("..", StringComparison.Ordinal)
           && name.Trim() == name;

    /// <summary>The resource under a name as <typeparamref name="T"/>, or none when not found or of another kind.</summary>
    public T? Load<T>(string? name) where T : class
    {
        if (!IsPlainName(name))
            return null;
        if (_built.TryGetValue(name!, out var built) && (built is not EngineObject e || e.IsAlive || !_builders.ContainsKey(name!)))
            return built as T;
        // A built template that was destroyed with its world is built again.
        if (_builders.TryGetValue(name!, out var build))
        {
            built = build();
            Add(name!, built);
            return built as T;
        }
        if (!_files.TryGetValue(name!, out var path))
            return null;
        var kind = KindFor(typeof(T));
        if (_loaded.TryGetValue((name!, kind), out var cached))
            return cached as T;
        var loaded = LoadFile(name!, path, kind);
        if (loaded is null)
            return null;
        _loaded[(name!, kind)] = loaded;
        return loaded as T;
    }

    private static Type KindFor(Type requested)
    {
        if (requested == typeof(TextAsset) || requested == typeof(Texture) || requested == typeof(Sprite) || requested == typeof(AudioClip))
            return requested;
        return typeof(Asset);
    }

    private object? LoadFile(string name, string path, Type kind)
    {
        var ext = Path.GetExtension(path);
        if (kind == typeof(TextAsset))
            return s_texts.Contains(ext) ? new TextAsset(name, File.ReadAllText(path)) : null;
        if (kind == typeof(Texture))
            return s_pictures.Contains(ext) ? Texture.FromFile(name, path) : null;
        if (kind == typeof(Sprite))
            return Load<Texture>(name) is { } texture ? new Sprite(texture) : null;
        if (kind == typeof(AudioClip))
            return s_sounds.Contains(ext) ? new AudioClip(name, path, isMusic: IsMusicFile(path)) : null;
        if (!string.Equals(ext, ".json", StringComparison.OrdinalIgnoreCase))
            return null;
        return new AssetReader(this).ReadFile(name, path);
    }

    /// <summary>Pieces under a "music" folder, and any long recording, stream from disk rather than sit in memory.</summary>
    private static bool IsMusicFile(string path)
        => new FileInfo(path).Length > 1_000_000
           || Path.GetDirectoryName(path)?.Split(Path.DirectorySeparatorChar).Contains("music", StringComparer.OrdinalIgnoreCase) == true;

    /// <summary>Registers an asset under its name while it is being read, so references to it resolve (cycles too).</summary>
    internal void Remember(string name, Asset asset) => _loaded[(name, typeof(Asset))] = asset;
}
