/*
 * Builds an asset by reflection: ReadFile parses the text, ReadAsset creates the object, and Fill
 * sets its fields with values that Convert has shaped to each field's type. Convert calls back
 * into Fill for plain nested objects, into ReadAsset for inline assets and into the catalogue for
 * names, so one load can set off further loads. The reader's only state is that catalogue, where a
 * top-level asset is registered before its fields are read. A dotted path such as "hero.loot[2]"
 * travels down the calls to locate faults in messages.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmoor.Engine;

/// <summary>
/// Reads an asset from its JSON file: "type" names the asset class, every other member sets the authored field
/// of that name. A field holding an asset, picture, sound or text takes the name of another resource (or an
/// inline object with its own "type"). Unknown members and wrong values are content faults and fail loudly.
/// </summary>
internal sealed class AssetReader
{
    /// <summary>
    /// DeclaredOnly because FindField climbs the base classes itself; reflection on a derived type
    /// does not return the private fields of its bases.
    /// </summary>
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    /// <summary>
    /// Used only for values that reach the end of Convert: enums may be written by name and numbers
    /// may be quoted.
    /// </summary>
    private static readonly JsonSerializerOptions s_options = new()
    {
        Converters = { new System.Text.Json.Serialization.JsonStringEnumConverter() },
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowReadingFromString,
    };

    private readonly ResourceCatalogue _catalogue;

    public AssetReader(ResourceCatalogue catalogue) => _catalogue = catalogue;

    public Asset ReadFile(string name, string path)
    {
        JsonNode? root;
        try
        {
            // Repeated members only cause a warning, while a syntax error is rethrown below with
            // the resource's name and path.
            root = Json.JsonText.Parse(File.ReadAllText(path), out var repeated);
            if (repeated > 0)
                _catalogue.Warn?.Invoke($"Resource \"{name}\" names {repeated} members more than once; the last of each is used.");
        }
        catch (JsonException e)
        {
            throw new InvalidOperationException($"Resource \"{name}\" ({path}) is not valid JSON: {e.Message}", e);
        }
        if (root is not JsonObject obj)
            throw new InvalidOperationException($"Resource \"{name}\" must be a JSON object with a \"type\".");
        return ReadAsset(name, obj, remember: true);
    }

    /// <summary>
    /// Shared by whole files and inline objects; only the former are remembered, since an inline
    /// asset's name is just its path inside the owner.
    /// </summary>
    private Asset ReadAsset(string name, JsonObject obj, bool remember)
    {
        var typeName = obj["type"]?.GetValue<string>()
            ?? throw new InvalidOperationException($"Resource \"{name}\" has no \"type\".");
        var type = _catalogue.ResolveAssetType(typeName, name);
        var asset = (Asset)Activator.CreateInstance(type, nonPublic: true)!;
        asset.Name = name;
        // Must come before Fill: if A names B and B names A, the inner load finds this A instead
        // of reading the file again without end. B may therefore see A with fields still unset.
        if (remember)
            _catalogue.Remember(name, asset);
        Fill(asset, obj, name);
        asset.OnLoaded();
        return asset;
    }

    /// <summary>
    /// Members are applied in file order, and a field the file leaves out keeps the value its
    /// constructor gave it.
    /// </summary>
    private void Fill(object target, JsonObject obj, string where)
    {
        foreach (var (member, value) in obj)
        {
            if (member is "type" or "$comment")
                continue;
            var field = FindField(target.GetType(), member)
                ?? throw new InvalidOperationException($"Resource \"{where}\": {target.GetType().Name} has no field \"{member}\".");
            try
            {
                // The current value goes along so that lists, dictionaries and nested objects are
                // refilled in place.
                var existing = field.GetValue(target);
                field.SetValue(target, Convert(value, field.FieldType, $"{where}.{member}", existing));
            }
            catch (Exception e) when (e is JsonException or FormatException or InvalidCastException or ArgumentException)
            {
                // InvalidOperationException is not in the filter, so a fault from a nested read
                // passes up with its own, more exact path.
                throw new InvalidOperationException($"Resource \"{where}\": field \"{member}\" cannot take {value?.ToJsonString() ?? "null"}: {e.Message}", e);
            }
        }
    }

    private static FieldInfo? FindField(Type type, string name)
    {
        // Stops below EngineObject, so that class's own fields cannot be set from JSON. The most
        // derived authored field wins when names repeat.
        for (var t = type; t is not null && t != typeof(EngineObject); t = t.BaseType)
        {
            var f = t.GetField(name, Fields);
            if (f is not null && AuthoringRules.IsAuthored(f))
                return f;
        }
        return null;
    }

    /// <summary>
    /// The order of the cases matters: engine types are resolved by name before the general class
    /// and deserializer cases can take them.
    /// </summary>
    private object? Convert(JsonNode? value, Type type, string where, object? existing = null)
    {
        // An explicit null overwrites a reference field's default, unlike leaving the member out.
        if (value is null)
            return null;

        if (typeof(Asset).IsAssignableFrom(type))
        {
            if (value is JsonObject inline)
                return ReadAsset(where, inline, remember: false);
            var refName = value.GetValue<string>();
            var asset = _catalogue.Load<Asset>(refName)
                ?? throw new InvalidOperationException($"Resource \"{where}\" refers to \"{refName}\", which is not in the catalogue.");
            return type.IsInstanceOfType(asset)
                ? asset
                : throw new InvalidOperationException($"Resource \"{where}\": \"{refName}\" is a {asset.GetType().Name}, not a {type.Name}.");
        }
        if (typeof(Component).IsAssignableFrom(type) || type == typeof(GameObject))
        {
            // A template object that content code built and added to the catalogue under a name.
            var refName = value.GetValue<string>();
            var built = _catalogue.Load<EngineObject>(refName);
            // A name that holds a whole object also serves a component field: its first component
            // of that type is taken.
            if (built is GameObject go && type != typeof(GameObject))
                built = go.Components.FirstOrDefault(type.IsInstanceOfType);
            return built is not null && type.IsInstanceOfType(built)
                ? built
                : throw new InvalidOperationException($"Resource \"{where}\" refers to the {type.Name} template \"{refName}\", which is not in the catalogue.");
        }
        if (type == typeof(Texture) || type == typeof(Sprite) || type == typeof(AudioClip) || type == typeof(TextAsset))
        {
            var refName = value.GetValue<string>();
            return LoadNamed(type, refName)
                ?? throw new InvalidOperationException($"Resource \"{where}\" refers to {type.Name} \"{refName}\", which is not in the catalogue.");
        }
        if (type == typeof(Vector2))
            return ReadVector(value);
        // [1, 0, 0] gives an opaque colour because a missing fourth number means alpha 1; a string
        // is read as hex.
        if (type == typeof(Color))
            return value is JsonArray c
                ? new Color(c[0]!.GetValue<float>(), c[1]!.GetValue<float>(), c[2]!.GetValue<float>(), c.Count > 3 ? c[3]!.GetValue<float>() : 1f)
                : Color.FromHex(value.GetValue<string>());
        if (type.IsArray)
        {
            var items = (JsonArray)value;
            var element = type.GetElementType()!;
            var array = Array.CreateInstance(element, items.Count);
            for (var i = 0; i < items.Count; i++)
                array.SetValue(Convert(items[i], element, $"{where}[{i}]"), i);
            return array;
        }
        if (GenericArgumentsOf(type, typeof(List<>)) is { } listArgs)
        {
            var list = (IList)(existing ?? Activator.CreateInstance(type)!);
            // Authored items replace the defaults rather than follow them.
            list.Clear();
            var i = 0;
            foreach (var item in (JsonArray)value)
                list.Add(Convert(item, listArgs[0], $"{where}[{i++}]"));
            return list;
        }
        if (GenericArgumentsOf(type, typeof(Dictionary<,>)) is { } dictArgs)
        {
            var dict = (IDictionary)(existing ?? Activator.CreateInstance(type, nonPublic: true)!);
            dict.Clear();
            // JSON keys are text, so "10" becomes the number 10 for an int key, whatever the
            // machine's culture.
            foreach (var (key, item) in (JsonObject)value)
                dict[System.Convert.ChangeType(key, dictArgs[0], CultureInfo.InvariantCulture)] = Convert(item, dictArgs[1], $"{where}.{key}");
            return dict;
        }
        if (type.IsClass && type != typeof(string) && value is JsonObject record && !typeof(EngineObject).IsAssignableFrom(type))
        {
            // Reusing the existing instance keeps its defaults for members the JSON omits; list
            // and array items start from a new one.
            var instance = existing ?? Activator.CreateInstance(type, nonPublic: true)!;
            Fill(instance, record, where);
            return instance;
        }
        return value.Deserialize(type, s_options);
    }

    /// <summary>
    /// The catalogue picks the kind of resource from its generic argument, so the runtime type is
    /// mapped to a call by hand. The last line can assume TextAsset because Convert admits only
    /// these four types.
    /// </summary>
    private object? LoadNamed(Type type, string name)
    {
        if (type == typeof(Texture))
            return _catalogue.Load<Texture>(name);
        if (type == typeof(Sprite))
            return _catalogue.Load<Sprite>(name);
        if (type == typeof(AudioClip))
            return _catalogue.Load<AudioClip>(name);
        return _catalogue.Load<TextAsset>(name);
    }

    private static Vector2 ReadVector(JsonNode value) => value is JsonArray a
        ? new Vector2(a[0]!.GetValue<float>(), a[1]!.GetValue<float>())
        : new Vector2(value["x"]!.GetValue<float>(), value["y"]!.GetValue<float>());

    /// <summary>
    /// Climbs the base types, so a class derived from List&lt;int&gt; also yields int; null means
    /// no match.
    /// </summary>
    private static Type[]? GenericArgumentsOf(Type type, Type definition)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            if (t.IsGenericType && t.GetGenericTypeDefinition() == definition)
                return t.GetGenericArguments();
        return null;
    }
}
