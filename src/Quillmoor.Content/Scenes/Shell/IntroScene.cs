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
        var screen = UiFactory.CreateRect(frame.Transform, "Video", new Vector2(896, 504)).At(0.5f, 0.5f, new Vector2(896, 504));
        screen.GameObject.AddComponent<RawImage>(r => r.RaycastTarget = false);
        screen.GameObject.AddComponent<VideoPlayer>(v =>
        {
            v.Source = Video;
            v.PlayOnAwake = false;
        });
        var video = screen.GameObject.AddComponent<VideoPlayerController>(c => c._onEndReached.Bind(loader, nameof(SceneLoader.LoadSceneAsync), LoginScene.Name));
        screen.GameObject.AddComponent<VideoUI>(u => u._videoPlayerController = video);
        new GameObject("Play").AddComponent<SceneStart>(s => s._onSceneStart.Bind(video, nameof(VideoPlayerController.Play)));

        var welcome = Resources.Load<ScreenTexts>("intro_texts")?.Instruction(0) ?? "";
        var caption = ThemedUi.Text(canvas, welcome, Theme.BodySize, Theme.Ink, Theme.BodyBoldFont, HorizontalAlignment.Center)
            .At(0.5f, 0f, new Vector2(740, 80), new Vector2(10, 84));
        ThemedUi.ListenButton(canvas, caption).At(0.5f, 0f, new Vector2(64, 64), new Vector2(-420, 90));
        var skip = ThemedUi.Button(canvas, "Pular", new Vector2(160, 60), Theme.Coral).At(1f, 0f, new Vector2(160, 60), new Vector2(-110, 80));
        skip.OnClick.Bind(loader, nameof(SceneLoader.LoadSceneAsync), LoginScene.Name);

        ScreenShell.AddTo(canvas, ScreenShell.CalmMusic);
    }
}
