using Quillmoor.Engine;

namespace Quillmoor.Audio;

/// <summary>
/// A scene's music: when the scene starts, its piece fades in on the app's player, or, when that piece already
/// plays (the last scene had the same), it keeps playing and only comes back to full volume. Content binds
/// <see cref="FadeOut"/> to the scene's leaving.
/// </summary>
public class SceneMusic : Component
{
    internal AudioClip? _music;
    internal float _fadeTime = 1f;

    protected override void Start()
    {
        if (Runtime.GameOrNone?.Claimed<AudioController>() is not { AudioSource: { } source } player)
            return;
        if (_music is not null && (source.Clip != _music || !source.IsPlaying))
        {
            player.Volume(0f);
            player.PlayLoop(_music);
        }
        player.FadeIn(_fadeTime);
    }

    public virtual void FadeOut() => Runtime.GameOrNone?.Claimed<AudioController>()?.FadeOut(_fadeTime);
}
