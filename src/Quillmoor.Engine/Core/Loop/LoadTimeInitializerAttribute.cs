namespace Quillmoor.Engine;

/// <summary>
/// Marks a static operation without arguments that the engine runs once, after the first scene has loaded.
/// The assemblies scanned are those given to <see cref="Runtime.AddInitializers"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class LoadTimeInitializerAttribute : Attribute
{
}
