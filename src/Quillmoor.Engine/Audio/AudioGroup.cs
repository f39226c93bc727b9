namespace Quillmoor.Engine;

/// <summary>The groups of sound the player sets a volume for.</summary>
public enum AudioGroup
{
    /// <summary>Interface sounds and game feedback.</summary>
    Effects = 0,

    Music = 1,

    /// <summary>Read-aloud speech.</summary>
    Voice = 2,
}
