/*
 * Builds the comic reader's screen in one pass and wires its events; after Build returns, the
 * components it added do the work. The shared contest services come first, because the comic
 * manager is put on the loader's object and two buttons need the loader. The layout is made next,
 * and the viewer is then handed the pictures, labels and buttons it works with. Taps go to the
 * viewer for a step, to the listen button to stop the reading, and to the manager and loader at
 * the end.
 */
using System.Numerics;
using Quillmoor.Audio.UI;
using Quillmoor.Content.Scenes.Accounts;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Games.UI;
using Quillmoor.HQs;
using Quillmoor.HQs.UI;
using Quillmoor.Utilities;

namespace Quillmoor.Content.Scenes.Contest;

/// <summary>The comic reader: the comic opened by the contest, panel by panel; "Terminar" on the last one ends it.</summary>
public static class ComicScene
{
    public const string Name = "comic";

    public static void Build(Scene scene)
    {
        var (loader, _) = ContestSceneServices.AddTo(scene);
        var manager = loader.GameObject.AddComponent<HQManager>();
        var canvas = UiFactory.CreateCanvas().Transform;
        ThemedUi.Fill(canvas, "Backdrop", Color.Lerp(Theme.Sky, Color.White, 0.25f)).RaycastTarget = false;
        var title = ThemedUi.Title(canvas, "", Theme.HeadingSize + 4, Theme.Ink).At(0.5f, 1f, new Vector2(900, 64), new Vector2(0, -44));
        var leave = ThemedUi.Button(canvas, "Sair", new Vector2(130, 56), Theme.InkSoft).At(0f, 1f, 90, -44);
        leave.OnClick.Bind(loader, nameof(SceneLoader.LoadSceneAsync), QuestScene.Name);

        var page = UiFactory.CreateImage(canvas, "Page", new Vector2(1040, 360), Color.White).At(0.5f, 1f, 0, -270);
        page.RaycastTarget = false;
        var figures = ThemedUi.Centered<HorizontalLayoutGroup>(page.Transform, "Figures", new Vector2(1000, 260), 50);
        // Three picture slots are made once and given to the viewer as one array, so a panel with
        // more than three figures would need this length, and the row's width, raised. Three
        // figures of 230 take 690 of the row's 1000.
        var pictures = new Image[3];
        for (var i = 0; i < pictures.Length; i++)
        {
            pictures[i] = UiFactory.CreateImage(figures, $"Figure {i + 1}", new Vector2(230, 230), Color.White);
            pictures[i].PreserveAspect = true;
            pictures[i].RaycastTarget = false;
        }

        var bubble = ThemedUi.Card(canvas, "Caption", new Vector2(1040, 150), 0.5f, 0f, new Vector2(0, 230));
        var speaker = ThemedUi.Text(bubble.Transform, "", Theme.BodySize, Theme.Coral, Theme.BodyBoldFont).At(0f, 1f, new Vector2(980, 36), new Vector2(520, -30));
        // Kept clear of the listen button: on the 1040 wide card the text runs from 40 to 920, and
        // the button from 950 to 1014. Widening one means moving the other.
        var caption = ThemedUi.Text(bubble.Transform, "", Theme.BodySize + 4, Theme.Ink).At(0.5f, 0.5f, new Vector2(880, 80), new Vector2(-40, -18));
        caption.Wrap = true;
        // Reads whatever caption is on show, so it follows the steps.
        var listen = ThemedUi.ListenButton(bubble.Transform, caption);
        listen.GetComponent<RectTransform>()!.At(1f, 0.5f, new Vector2(64, 64), new Vector2(-58, 8));

        var previous = ThemedUi.Button(canvas, "Voltar", new Vector2(200, 66), Theme.InkSoft).At(0f, 0f, 230, 80);
        var next = ThemedUi.Button(canvas, "Avançar", new Vector2(220, 66), Theme.SkyDeep).At(1f, 0f, -240, 80);
        // Stands on the very spot of "Avançar", with the same size, so the two are meant to take
        // turns; both go to the viewer below.
        var finish = ThemedUi.Button(canvas, "Terminar", new Vector2(220, 66), Theme.Mint).At(1f, 0f, -240, 80);
        var number = ThemedUi.Text(canvas, "", Theme.BodySize, Theme.Ink, Theme.BodyBoldFont, HorizontalAlignment.Center).At(0.5f, 0f, new Vector2(300, 40), new Vector2(0, 80));

        var viewer = page.GameObject.AddComponent<ComicViewerUI>(v =>
        {
            v._pictures = pictures;
            v._page = page;
            v._title = title;
            v._speaker = speaker;
            v._caption = caption;
            v._pageNumber = number;
            v._previous = previous;
            v._next = next;
            v._finish = finish;
        });
        previous.OnClick.Bind(viewer, nameof(ComicViewerUI.Previous));
        next.OnClick.Bind(viewer, nameof(ComicViewerUI.Next));
        // A caption still being read stops when its step goes.
        previous.OnClick.Bind(listen, nameof(ReadAloudUI.Stop));
        next.OnClick.Bind(listen, nameof(ReadAloudUI.Stop));
        // Bound ahead of the scene load, so that the comic is reported as finished before the
        // screen that holds the manager is left.
        finish.OnClick.Bind(manager, nameof(HQManager.FinishHQ));
        finish.OnClick.Bind(loader, nameof(SceneLoader.LoadSceneAsync), QuestScene.Name);
        ContestSceneServices.AddOfflineBanner(canvas);
        ErrorPopup.AddTo(canvas);
        ScreenShell.AddTo(canvas, ScreenShell.CalmMusic);
    }
}
