namespace Quillmoor.Engine;

/// <summary>A 2D area of a scene object that takes part in physics and trigger notices.</summary>
public abstract class Collider2D : Component
{
}
