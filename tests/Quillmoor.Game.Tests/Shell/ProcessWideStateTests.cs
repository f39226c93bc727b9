/*
 * Scans the game's assemblies by reflection for static fields whose value or contents can change,
 * and fails on those not listed in s_allowed. MutableStatics walks the types and passes each
 * read-only field to CanBeWritten, which looks at the value it holds, going into collections and
 * the game's own objects where needed. The test then drops allowed fields and reflection caches
 * and reports the rest by name. A second test runs the same scan over the Fixture class below, to
 * show that it tells the cases apart.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Quillmoor.Content;
using Quillmoor.Engine;
using Quillmoor.Utilities;

namespace Quillmoor.Game.Tests.Shell;

/// <summary>
/// Everything the game runs on lives in a runtime, so two hosts never share state. A static field that can
/// change (one that is not read-only, or a read-only array or collection that can be written) is a fault
/// unless it is one of the few kinds the engine needs process-wide.
/// </summary>
public sealed class ProcessWideStateTests
{
    /// <summary>Type full name and field name, with why it may be process-wide.</summary>
    private static readonly Dictionary<(string Type, string Field), string> s_allowed = new()
    {
        [("Quillmoor.Engine.EngineObject", "s_nextInstanceId")] = "the instance id counter: ids stay unique across runtimes",
        [("Quillmoor.Engine.Runtime", "s_current")] = "the runtime of each flow, the entry point of the ambient wrappers",
        [("Quillmoor.Utilities.Utils", "itsRandom")] = "the game's one shared random source",
        [("Quillmoor.Content.ContentFonts", "Body")] = "a packaged typeface; the one window keeps its glyph atlas on it",
        [("Quillmoor.Content.ContentFonts", "BodyBold")] = "a packaged typeface",
        [("Quillmoor.Content.ContentFonts", "Title")] = "a packaged typeface",
        [("Quillmoor.Content.ContentFonts", "TitleMedium")] = "a packaged typeface",
    };

    /// <summary>
    /// One type stands for each assembly to scan. An assembly not named here is not checked, so a
    /// new one needs a line of its own.
    /// </summary>
    public static TheoryData<string> Assemblies => new()
    {
        typeof(Runtime).Assembly.GetName().Name!,
        typeof(GameContext).Assembly.GetName().Name!,
        typeof(GameComposition).Assembly.GetName().Name!,
    };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void No_static_field_holds_state_that_can_change_beyond_the_allowed_few(string assembly)
    {
        // The allowed list goes by type and field name together, so renaming either brings the
        // field back as a finding.
        var found = MutableStatics(Assembly.Load(assembly))
            .Where(f => !s_allowed.ContainsKey((f.DeclaringType!.FullName!, NameOf(f))) && !IsReflectionCache(f))
            .Select(f => $"{f.DeclaringType!.FullName}.{NameOf(f)}")
            .ToList();
        Assert.True(found.Count == 0, "Process-wide state: " + string.Join(", ", found));
    }

    /// <summary>
    /// Guards against a scan that passes because it finds nothing. Names are compared without their
    /// type, so a changeable static called Keys, Fixed, Empty or Frozen anywhere in this test
    /// assembly would fail it.
    /// </summary>
    [Fact]
    public void The_scan_finds_a_static_field_that_can_change()
    {
        var found = MutableStatics(typeof(ProcessWideStateTests).Assembly).Select(NameOf).ToList();
        Assert.Contains(nameof(Fixture.Counter), found);
        Assert.Contains(nameof(Fixture.Names), found);
        Assert.Contains(nameof(Fixture.Table), found);
        Assert.Contains(nameof(Fixture.Rows), found);
        Assert.DoesNotContain(nameof(Fixture.Keys), found);
        Assert.Contains(nameof(Fixture.Settable), found);
        Assert.DoesNotContain(nameof(Fixture.Fixed), found);
        Assert.DoesNotContain(nameof(Fixture.Empty), found);
        Assert.DoesNotContain(nameof(Fixture.Frozen), found);
    }

    internal static IEnumerable<FieldInfo> MutableStatics(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            // Lambda closures and generated regular expressions hold nothing the game writes.
            if (type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.Namespace == "System.Text.RegularExpressions.Generated")
                continue;
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Constants cannot change, and names with '<' come from the compiler. The
                // exception is the field behind an automatic property, such as Settable, which is
                // real state.
                if (field.IsLiteral || field.Name.Contains('<') && !field.Name.EndsWith(BackingField, StringComparison.Ordinal))
                    continue;
                // A field that can be reassigned counts whatever it holds; only a read-only one
                // has its value examined.
                if (!field.IsInitOnly || CanBeWritten(field))
                    yield return field;
            }
        }
    }

    /// <summary>
    /// With this suffix and the leading '&lt;' cut off, "&lt;Settable&gt;k__BackingField" becomes
    /// "Settable".
    /// </summary>
    private const string BackingField = ">k__BackingField";

    /// <summary>A field's name, or its property's for the field behind an automatic property.</summary>
    internal static string NameOf(FieldInfo field)
        => field.Name.EndsWith(BackingField, StringComparison.Ordinal) ? field.Name[1..^BackingField.Length] : field.Name;

    /// <summary>
    /// Expects a read-only field. Value types and strings are settled by type alone, and fields of
    /// open generic types are left out because reflection cannot read them. Reading any other value
    /// may run the static initialiser of its type.
    /// </summary>
    private static bool CanBeWritten(FieldInfo field)
    {
        if (field.FieldType.IsValueType || field.FieldType == typeof(string) || field.DeclaringType!.ContainsGenericParameters)
            return false;
        var value = field.GetValue(null);
        // The order matters: an array is also an IList that reports itself as not read-only, so it
        // comes first and an empty one passes. Random counts because each draw changes its state.
        return value switch
        {
            null => false,
            Array array => array.Length > 0,
            IDictionary dictionary => !dictionary.IsReadOnly,
            IList list => !list.IsReadOnly,
            Random => true,
            _ => IsWritableCollection(value) || HasWritableState(value),
        };
    }

    /// <summary>An object of the game's own types with a field that is not read-only: anyone can change it.</summary>
    private static bool HasWritableState(object value)
    {
        if (value is Delegate)
            return false;
        // Climbs the base types one by one, since private fields of a base are not listed on the
        // derived type. It stops at the first type from outside the game's assemblies.
        for (var t = value.GetType(); t is not null && t.Assembly.GetName().Name?.StartsWith("Quillmoor", StringComparison.Ordinal) == true; t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.IsInitOnly)
                    return true;
                // Goes one level down: a held array or collection is examined, but not the fields
                // of another held object.
                var held = f.FieldType.IsValueType ? null : f.GetValue(value);
                if (held is Array { Length: > 0 } || held is not null and not string && IsWritableCollection(held))
                    return true;
            }
        return false;
    }

    /// <summary>
    /// Asks the object's ICollection&lt;T&gt; whether it is read-only. This catches sets, which are
    /// not an IList; an object without that interface is not a collection here.
    /// </summary>
    private static bool IsWritableCollection(object value)
    {
        foreach (var face in value.GetType().GetInterfaces())
            if (face.IsGenericType && face.GetGenericTypeDefinition() == typeof(ICollection<>))
                return !(bool)face.GetProperty(nameof(ICollection<int>.IsReadOnly))!.GetValue(value)!;
        return false;
    }

    /// <summary>Caches keyed by type or member: filled from metadata, the same for every runtime.</summary>
    private static bool IsReflectionCache(FieldInfo field)
    {
        var type = field.FieldType;
        if (!type.IsGenericType)
            return false;
        // Only the first type argument decides: a Dictionary<Type, string> passes as a cache, a
        // Dictionary<string, Type> does not.
        var key = type.GetGenericArguments()[0];
        return typeof(MemberInfo).IsAssignableFrom(key) || typeof(Type).IsAssignableFrom(key);
    }

    /// <summary>
    /// Its one field is read-only, yet the list inside can grow, so a static holding it must be
    /// found through HasWritableState.
    /// </summary>
    private sealed class Table
    {
        private readonly List<int> _rows = [1];

        public int Count => _rows.Count;
    }

    private static class Fixture
    {
        public static int Counter = 1;
        public static readonly List<string> Names = ["a"];
        public static readonly int[] Table = [1, 2];
        public const int Fixed = 3;
        public static readonly int[] Empty = [];
        /// <summary>
        /// The wrapper is an IList that says it is read-only, so it passes where the plain list in
        /// Names does not.
        /// </summary>
        public static readonly IReadOnlyList<string> Frozen = Array.AsReadOnly(new[] { "a" });
        public static readonly Quillmoor.Engine.UI.TextEditKeys Keys = Quillmoor.Engine.UI.TextEditKeys.Default;
        public static readonly Table Rows = new();
        public static string Settable { get; set; } = "";
    }
}
