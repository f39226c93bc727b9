using Quillmoor.Engine;

namespace Quillmoor.Audio;

/// <summary>What a scene's hooks call to reach the app's music player; does nothing when there is none.</summary>
public class AudioManager : Component
{
    public virtual void Play(AudioClip audioClip) => AudioController.Instance?.Play(audioClip);

    public virtual void PlayLoop(AudioClip audioClip) => AudioController.Instance?.PlayLoop(audioClip);

    public virtual void FadeInVolume(float volume)
    {
        if (AudioController.Instance is { } player)
            player.FadeInVolume = volume;
    }

    public virtual void FadeIn(float fadeTime) => AudioController.Instance?.FadeIn(fadeTime);

    public virtual void FadeOut(float fadeTime) => AudioController.Instance?.FadeOut(fadeTime);

    public virtual void Volume(float volume) => AudioController.Instance?.Volume(volume);
}
