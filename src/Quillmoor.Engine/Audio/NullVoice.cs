namespace Quillmoor.Engine;

/// <summary>One voice of the <see cref="NullAudioDevice"/>, as a test reads it.</summary>
public sealed class NullVoice
{
    public AudioClip? Clip { get; internal set; }
    public float Volume { get; internal set; }
    public bool Loop { get; internal set; }
    public bool Playing { get; internal set; }
    public bool Paused { get; internal set; }

    /// <summary>Real seconds played since the clip started.</summary>
    public float Position { get; internal set; }

    internal void Stop()
    {
        Playing = false;
        Paused = false;
        Position = 0f;
    }
}
