using System.Numerics;
using Quillmoor.Connection;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.Content.Scenes.Accounts;

/// <summary>A strip along the bottom that says the connection is gone, shown only while it is.</summary>
public static class OfflineBanner
{
    private const string AccountText = "Sem conexão com o servidor. Verifique a internet; tentamos de novo sozinhos.";

    /// <summary>The account screens' banner: the server cannot be reached and is tried again.</summary>
    public static void AddTo(Transform canvas) => AddTo<OnlineCheck>(canvas, AccountText);

    /// <summary>
    /// The banner with its own text, shown and hidden by a connection check of the screen's kind. Over everything,
    /// it sits on a canvas of its own above the question screens, so a panel never hides it, and takes no taps.
    /// </summary>
    public static void AddTo<TCheck>(Transform canvas, string text, bool overEverything = false) where TCheck : OnlineCheck, new()
    {
        var parent = overEverything ? UiFactory.CreateCanvas("Offline Strip", sortingOrder: 90).Transform : canvas;
        var banner = UiFactory.CreateImage(parent, "Offline Banner", new Vector2(0, 56), Theme.Ink);
        banner.RaycastTarget = !overEverything;
        var rt = banner.RectTransform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = new Vector2(1, 0);
        rt.Pivot = new Vector2(0.5f, 0);
        rt.SizeDelta = new Vector2(0, 56);
        rt.AnchoredPosition = Vector2.Zero;
        ThemedUi.Text(banner.Transform, text, Theme.SmallSize, Theme.Sun, Theme.BodyBoldFont, HorizontalAlignment.Center).RaycastTarget = !overEverything;
        banner.GameObject.SetActive(false);

        new GameObject("Connection Check").AddComponent<TCheck>(c =>
        {
            c._onConnectionUnavailable.Bind(banner.GameObject, nameof(GameObject.SetActive), true);
            c._onConnectionAvailable.Bind(banner.GameObject, nameof(GameObject.SetActive), false);
        });
    }
}
