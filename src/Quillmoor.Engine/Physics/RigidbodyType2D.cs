namespace Quillmoor.Engine;

public enum RigidbodyType2D
{
    /// <summary>Moved by its velocity and by gravity.</summary>
    Dynamic,
    /// <summary>Moved by its velocity only; gravity does not touch it.</summary>
    Kinematic,
    /// <summary>Never moved by physics.</summary>
    Static,
}
