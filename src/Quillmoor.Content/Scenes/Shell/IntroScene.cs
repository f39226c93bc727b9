/*
 * Builds the opening screen, where a framed video plays above a welcome caption, with a listen
 * button and a skip button. The end of the video and the skip button are bound to the same
 * SceneLoader call, so both lead to the login scene. Playback and the two animations are started
 * by SceneStart components instead of while building. ScreenShell.AddTo runs last and gives the
 * loader made here its transition.
 */
using System.Numerics;
using Quillmoor.Audio;
using Quillmoor.Content.Scenes.Accounts;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Utilities;
using Quillmoor.Video;
using Quillmoor.Video.UI;

namespace Quillmoor.Content.Scenes.Shell;

/// <summary>The opening: the intro video in a frame, a welcome a child can hear, and a way to skip to the login.</summary>
public static class IntroScene
{
    public const string Name = "intro";
    public const string Video = "intro";

    public static void Build(Scene scene)
    {
        var loader = new GameObject("Loader").AddComponent<SceneLoader>();
        var canvas = UiFactory.CreateCanvas().Transform;
        Backdrop.AddTo(canvas, sunX: 0.12f);

        var frame = ThemedUi.Card(canvas, "Video Frame", new Vector2(928, 536), 0.5f, 0.58f);
        // 896 by 504 is a 16:9 area, and it leaves a border of 16 on each side of the 928 by 536
        // card.
        var screen = UiFactory.CreateRect(frame.Transform, "Video", new Vector2(896, 504)).At(0.5f, 0.5f);
        screen.GameObject.AddComponent<RawImage>(r => r.RaycastTarget = false);
        screen.GameObject.AddComponent<VideoPlayer>(v =>
        {
            v.Source = Video;
            // Playback is left to the controller, which the "Play" object below starts through its
            // scene start event.
            v.PlayOnAwake = false;
        });
        var video = screen.GameObject.AddComponent<VideoPlayerController>(c => c._onEndReached.Bind(loader, nameof(SceneLoader.LoadSceneAsync), LoginScene.Name));
        screen.GameObject.AddComponent<VideoUI>(u => u._videoPlayerController = video);
        new GameObject("Play").AddComponent<SceneStart>(s => s._onSceneStart.Bind(video, nameof(VideoPlayerController.Play)));

        // A missing text resource or a null instruction gives an empty caption, so the scene still
        // builds.
        var welcome = scene.Runtime.Resources.Load<ScreenTexts>("intro_texts")?.Instruction(0) ?? "";
        var caption = ThemedUi.Text(canvas, welcome, Theme.BodySize, Theme.Ink, Theme.BodyBoldFont, HorizontalAlignment.Center)
            .At(0.5f, 0f, new Vector2(740, 80), new Vector2(10, 84));
        var listen = ThemedUi.ListenButton(canvas, caption).At(0.5f, 0f, new Vector2(64, 64), new Vector2(-420, 90));
        // The welcome rises in, then the speaker breathes gently so a child sees it can be pressed.
        caption.GameObject.AddComponent<UiAnimator>(a =>
        {
            // The fade and the rise share a delay of 0.4 and a length of 0.6, so they end together
            // at 1.0 seconds; change them as a pair.
            a.Intro.Add(new UiAnimationStep(UiAnimatedProperty.Alpha, 0f, 1f, 0.6f, Delay: 0.4f));
            a.Intro.Add(new UiAnimationStep(UiAnimatedProperty.OffsetY, -24f, 0f, 0.6f, Delay: 0.4f));
        });
        listen.GameObject.AddComponent<UiAnimator>(a =>
        {
            a.Loop.Add(new UiAnimationStep(UiAnimatedProperty.Scale, 1f, 1.08f, 0.7f, Ease: Ease.InOutQuad));
            // The delay of 0.7 equals the length of the growing step, so shrinking begins when
            // growth ends, at the scale of 1.08 it reached. One full beat lasts 1.4 seconds.
            a.Loop.Add(new UiAnimationStep(UiAnimatedProperty.Scale, 1.08f, 1f, 0.7f, Delay: 0.7f, Ease: Ease.InOutQuad));
        });
        var welcomeIn = caption.GameObject.AddComponent<Quillmoor.EAD.UI.AnimationController>();
        var pulse = listen.GameObject.AddComponent<Quillmoor.EAD.UI.AnimationController>();
        new GameObject("Animations").AddComponent<SceneStart>(s =>
        {
            // The caption has steps only in Intro and the button only in Loop, so each controller
            // is started with the matching method.
            s._onSceneStart.Bind(welcomeIn, nameof(Quillmoor.EAD.UI.AnimationController.PlayAnimationIn));
            s._onSceneStart.Bind(pulse, nameof(Quillmoor.EAD.UI.AnimationController.PlayAnimationLoop));
        });
        var skip = ThemedUi.Button(canvas, "Pular", new Vector2(160, 60), Theme.Coral).At(1f, 0f, -110, 80);
        skip.OnClick.Bind(loader, nameof(SceneLoader.LoadSceneAsync), LoginScene.Name);

        ScreenShell.AddTo(canvas, ScreenShell.CalmMusic);
    }
}
