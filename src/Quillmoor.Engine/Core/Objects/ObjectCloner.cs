/*
 * Copies a scene object with its components and children in two passes. CreateObjects builds the
 * bare copies top-down and records each original and its copy in a map; CopyFields then fills the
 * copied components, and TryCopy looks references up in that map. The passes can't be merged,
 * because a field may point at an object further down the hierarchy that has no copy yet. The
 * lifecycle is deferred around both, so components don't wake up with half-filled fields.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Quillmoor.Engine;

/// <summary>
/// Deep copy of a scene object hierarchy. Every reference that points inside the copied hierarchy is re-pointed
/// at the copy (a tile's button bound to "select me" selects the new tile); references outside it, and assets,
/// stay shared. Field values follow the authoring rules: plain values, arrays, lists, dictionaries and
/// [Serializable] records are copied; delegates, [NonSerialized] fields and other objects keep the fresh
/// component's own value; hooks keep their authored bindings and lose their code listeners.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>
    /// Reflection results by type, kept for the whole process, so repeated copies of the same
    /// component types don't scan their fields again.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    public static T Clone<T>(T original, Transform? parent, Vector2? position) where T : EngineObject
    {
        if (!EngineObject.Alive(original))
            throw new ArgumentException("Cannot copy a destroyed object.", nameof(original));
        // A component stands for its whole object: the complete hierarchy under its GameObject is
        // copied, and the caller gets back the matching component.
        var source = original switch
        {
            GameObject go => go,
            Component c => c.GameObject,
            _ => throw new ArgumentException($"{original.GetType().Name} cannot be copied into a scene.", nameof(original)),
        };

        // Keys are compared by identity, so two originals can't share one entry.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var lifecycle = source.Runtime.Lifecycle;
        lifecycle.Defer();
        GameObject rootCopy;
        try
        {
            rootCopy = CreateObjects(source, parent, map);
            // Only components go through the field pass; name, tag and active flag were already
            // set on the objects in CreateObjects.
            foreach (var (from, to) in map)
                if (from is Component fromComponent)
                    CopyFields(fromComponent, (Component)to, map);
            // This must follow the field pass, which writes the original's local position into the
            // copied transform and would overwrite it.
            if (position is { } p)
                rootCopy.Transform.Position = p;
        }
        finally
        {
            // Runs on failure too, otherwise the lifecycle would stay deferred after an exception.
            lifecycle.Release();
        }

        return (T)map[original];
    }

    private static GameObject CreateObjects(GameObject source, Transform? parent, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = GameObject.CreateBare(source.Name, source.Transform is RectTransform, parent, source.Runtime);
        copy.Tag = source.Tag;
        // Sets the flag without telling the lifecycle, since the copy is still being built.
        copy.SetActiveSilently(source.ActiveSelf);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var component in source._components)
        {
            // The transform already came with the bare object, and destroyed components get
            // neither a copy nor a map entry.
            if (component is Transform || !component.IsAlive)
                continue;
            // The component type needs a parameterless constructor, which may be non-public.
            var c = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            // FieldsOf stops before Component, so this is carried over by hand, and before the
            // lifecycle hears of the component.
            c.Enabled = component.Enabled;
            copy.AddCreated(c, null);
            map[component] = c;
        }
        // Children are appended in the original's order, so sibling order is kept.
        foreach (var child in source.Transform._children)
            CreateObjects(child.GameObject, copy.Transform, map);
        return copy;
    }

    private static void CopyFields(Component from, Component to, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var field in FieldsOf(from.GetType()))
        {
            var value = field.GetValue(from);
            if (TryCopy(value, map, out var copied))
                field.SetValue(to, copied);
        }
    }

    /// <summary>
    /// Returns false when the value must not be written, which leaves the target with what it
    /// already holds. Null counts as copied and does overwrite a constructor's default. The map
    /// knows only engine objects, so a list or record reached through two fields becomes two
    /// separate copies.
    /// </summary>
    private static bool TryCopy(object? value, Dictionary<EngineObject, EngineObject> map, out object? copy)
    {
        switch (value)
        {
            case null:
                copy = null;
                return true;
            case string or ValueType:
                copy = value;
                return true;
            // Tested before the record case, so engine objects are re-pointed or shared and not
            // copied field by field.
            case EngineObject obj:
                copy = map.TryGetValue(obj, out var mapped) ? mapped : obj;
                return true;
            case HookBase hook:
                copy = hook.CopyRemapped(t => map.TryGetValue(t, out var m) ? m : t);
                return true;
            case Delegate:
                copy = null;
                return false;
            case Array array:
                // A refused element leaves its slot at null, so the other elements keep their
                // indexes.
                var newArray = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (var i = 0; i < array.Length; i++)
                    if (TryCopy(array.GetValue(i), map, out var element))
                        newArray.SetValue(element, i);
                copy = newArray;
                return true;
        }

        var type = value.GetType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            // Refused items become null to keep positions: with a delegate in the middle, three
            // items still give three. Value types are always copied, so the null only reaches
            // reference types.
            foreach (var item in (IList)value)
                list.Add(TryCopy(item, map, out var element) ? element : null);
            copy = list;
            return true;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var dict = (IDictionary)Activator.CreateInstance(type)!;
            foreach (DictionaryEntry entry in (IDictionary)value)
                dict[entry.Key] = TryCopy(entry.Value, map, out var element) ? element : null;
            copy = dict;
            return true;
        }
        if (AuthoringRules.IsCopiedRecord(type))
        {
            // Starts from a shallow copy, which runs no constructor. Fields that FieldsOf leaves
            // out or TryCopy refuses therefore keep the source record's values.
            var record = RuntimeCopy(value);
            foreach (var field in FieldsOf(type))
                if (TryCopy(field.GetValue(value), map, out var fieldCopy))
                    field.SetValue(record, fieldCopy);
            copy = record;
            return true;
        }
        copy = null;
        return false;
    }

    /// <summary>
    /// MemberwiseClone is protected, so it is reached through reflection.
    /// </summary>
    private static readonly MethodInfo s_memberwiseClone =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static object RuntimeCopy(object value) => s_memberwiseClone.Invoke(value, null)!;

    /// <summary>Authored fields of a type and its bases, up to the engine's own base classes.</summary>
    private static FieldInfo[] FieldsOf(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Walks the bases one by one because GetFields doesn't return a base class's private
        // fields. For a RectTransform it visits RectTransform, then Transform, and stops at
        // Component.
        for (var k = t; k is not null && k != typeof(Component) && k != typeof(EngineObject) && k != typeof(object); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (AuthoringRules.IsAuthored(f))
                    fields.Add(f);
        return fields.ToArray();
    });
}
