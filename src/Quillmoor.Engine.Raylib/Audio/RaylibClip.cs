using RL = Raylib_cs;

namespace Quillmoor.Engine.Raylib;

/// <summary>A loaded clip: samples in memory for short sounds, a stream for music. Kept in <see cref="AudioClip.Native"/>.</summary>
internal sealed class RaylibClip
{
    public RL.Sound Sound;
    public RL.Music Music;
    public bool IsMusic;
}
