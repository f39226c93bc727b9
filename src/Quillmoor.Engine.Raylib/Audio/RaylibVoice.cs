using RL = Raylib_cs;

namespace Quillmoor.Engine.Raylib;

/// <summary>One sound source's channel: the clip it plays and, for short clips, its own alias of the clip's samples.</summary>
internal sealed class RaylibVoice
{
    public AudioClip? Clip;
    public RL.Sound Alias;
    public bool HasAlias;
    public float Volume = 1f;
    public bool Loop;
    public bool Playing;
    public bool Paused;
}
