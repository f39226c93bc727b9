using System.Reflection;

namespace Quillmoor.Engine;

/// <summary>
/// Which fields count as authored: every instance field except those marked [NonSerialized]; plain records
/// are copied when marked [Serializable]. The attributes serve as authoring marks, not for any formatter.
/// </summary>
internal static class AuthoringRules
{
#pragma warning disable SYSLIB0050
    public static bool IsAuthored(FieldInfo field) => (field.Attributes & FieldAttributes.NotSerialized) == 0;

    public static bool IsCopiedRecord(Type type) => (type.Attributes & TypeAttributes.Serializable) != 0 && !type.IsAbstract;
#pragma warning restore SYSLIB0050
}
