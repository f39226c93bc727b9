using System.Numerics;
using Quillmoor.Audio;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Games;
using Quillmoor.Games.UI;
using Quillmoor.Utilities;
using Quillmoor.Utilities.UI;

namespace Quillmoor.Content;

/// <summary>
/// What every screen carries: the app's music player and its default click, the screen's own music fading in
/// and out, a wipe that uncovers the screen as it opens and covers it before any scene load, the player's
/// settings applied, and the gear that opens the settings panel. A new screen calls <see cref="AddTo"/> last.
/// </summary>
public static class ScreenShell
{
    public const float TransitionSeconds = 0.6f;

    /// <summary>A little shorter than the wipe, so the music is silent before the next scene starts its own.</summary>
    public const float MusicFadeSeconds = 0.45f;

    public const string MenuMusic = "menu_theme";
    public const string GameMusic = "game_theme";
    public const string CalmMusic = "calm_theme";

    public static SceneTransition AddTo(Transform canvas, string music = MenuMusic)
    {
        var sceneMusic = AddAudio(music);

        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        var view = camera.AddComponent<Camera>();
        // Opens covered, so the first frame of a screen never shows before its wipe.
        var effect = camera.AddComponent<ScreenTransition>(t =>
        {
            t.Amount = 1f;
            t.Color = Theme.Ink;
        });
        var transition = camera.AddComponent<SceneTransition>(t =>
        {
            t._camera = view;
            t._transitionEffect = effect;
            t._duration = TransitionSeconds;
            t._transition = TransitionMasks.Circle;
            t._onTransitionOutStart.Bind(sceneMusic, nameof(SceneMusic.FadeOut));
        });
        sceneMusic.GameObject.AddComponent<SceneStart>(s => s._onSceneStart.Bind(transition, nameof(SceneTransition.StartTransitionIn)));
        foreach (var loader in canvas.Runtime.Scenes.FindObjectsByType<SceneLoader>(includeInactive: true))
            loader._transition ??= transition;

        SettingsPanel.AddTo(canvas);
        return transition;
    }

    /// <summary>
    /// The sound every screen has, games included: the app's music player with the default click, the player's
    /// settings applied, and the screen's music.
    /// </summary>
    public static SceneMusic AddAudio(string music)
    {
        var audio = new GameObject("Audio");
        audio.AddComponent<AudioSource>(s =>
        {
            s.PlayOnAwake = false;
            s.Group = AudioGroup.Music;
        });
        audio.AddComponent<AudioController>(a => a._defaultButtonClip = a.Runtime.Resources.Load<AudioClip>("click"));

        var start = new GameObject("Screen Start");
        start.AddComponent<SettingsApplier>();
        var sceneMusic = start.AddComponent<SceneMusic>(m =>
        {
            m._music = m.Runtime.Resources.Load<AudioClip>(music);
            m._fadeTime = MusicFadeSeconds;
        });
        return sceneMusic;
    }
}
