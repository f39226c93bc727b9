/*
 * Forwards each call to the AudioController that claimed the running game's slot, looked up anew
 * on every call, so a scene's hooks hold no reference to a player that outlives the scene.
 */
using Quillmoor.Engine;

namespace Quillmoor.Audio;

/// <summary>What a scene's hooks call to reach the app's music player; does nothing when there is none.</summary>
public class AudioManager : Component
{
    public virtual void Play(AudioClip audioClip) => Runtime.GameOrNone?.Claimed<AudioController>()?.Play(audioClip);

    public virtual void PlayLoop(AudioClip audioClip) => Runtime.GameOrNone?.Claimed<AudioController>()?.PlayLoop(audioClip);

    /// <summary>
    /// Sets only where a fade-in stops; the current volume stays until FadeIn runs.
    /// </summary>
    public virtual void FadeInVolume(float volume)
    {
        if (Runtime.GameOrNone?.Claimed<AudioController>() is { } player)
            player.FadeInVolume = volume;
    }

    public virtual void FadeIn(float fadeTime) => Runtime.GameOrNone?.Claimed<AudioController>()?.FadeIn(fadeTime);

    public virtual void FadeOut(float fadeTime) => Runtime.GameOrNone?.Claimed<AudioController>()?.FadeOut(fadeTime);

    public virtual void Volume(float volume) => Runtime.GameOrNone?.Claimed<AudioController>()?.Volume(volume);
}
