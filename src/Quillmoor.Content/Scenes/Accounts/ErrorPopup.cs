/*
 * Builds the error card and, on an object of its own, the manager that brings it up. The manager's
 * parse event is bound to the card's OpenEnqueued, so a scene that calls AddTo gets its errors
 * shown without opening the card itself.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Exeptions;
using Quillmoor.Exeptions.UI;
using Quillmoor.Games.UI;

namespace Quillmoor.Content.Scenes.Accounts;

/// <summary>The server-error pop-up every scene that talks to the server carries, with its manager.</summary>
public static class ErrorPopup
{
    public static ExceptionsUI AddTo(Transform canvas, DisplayGroup? behind = null)
    {
        var (popup, card) = Popups.Create<ExceptionsUI>(canvas, "Error Popup", new Vector2(560, 340));
        var title = ThemedUi.Title(card.Transform, "Ops!", Theme.HeadingSize, Theme.Coral).At(0.5f, 1f, new Vector2(500, 60), new Vector2(0, -60));
        var message = ThemedUi.Text(card.Transform, "", Theme.BodySize, align: HorizontalAlignment.Center).At(0.5f, 0.5f, new Vector2(480, 130), new Vector2(0, 15));
        popup._labelTitle = title;
        popup._labelMessage = message;
        var ok = ThemedUi.Button(card.Transform, "Entendi", new Vector2(220, 64), Theme.SkyDeep).At(0.5f, 0f, 0, 60);
        ok.OnClick.Bind(popup, nameof(Panel.Close));
        // Esc or Return closes it; while it is open the screen behind takes no keys.
        popup.GameObject.AddComponent<Quillmoor.UI.PopupKeysUI>(k =>
        {
            k._panel = popup;
            k._first = ok;
            // Null when the caller gave no group; the key handler then has no screen behind it to
            // hold back.
            k._behind = behind;
        });

        new GameObject("Errors").AddComponent<ExceptionsManager>(m =>
        {
            // Looked up by name through the canvas's runtime, so renaming the resource means
            // changing this key as well.
            m._exceptionsData = canvas.Runtime.Resources.Load<ExceptionsData>("exceptions_data");
            m._onParseException.Bind(popup, nameof(Panel.OpenEnqueued));
        });
        return popup;
    }
}
