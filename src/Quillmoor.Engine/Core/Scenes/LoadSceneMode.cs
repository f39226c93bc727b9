namespace Quillmoor.Engine;

/// <summary>Whether a loaded scene replaces the open scenes or joins them.</summary>
public enum LoadSceneMode
{
    Single,
    Additive,
}
