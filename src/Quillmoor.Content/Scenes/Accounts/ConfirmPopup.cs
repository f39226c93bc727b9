/*
 * Builds a confirmation card on the given canvas and hands back the panel with its confirming
 * button. Both buttons close the panel, so the caller opens it and binds the real action to the
 * returned button; the refusing button does nothing beyond closing.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Games.UI;
using Quillmoor.UI;

namespace Quillmoor.Content.Scenes.Accounts;

/// <summary>A yes-or-no pop-up before something that cannot be undone; "no" has the focus.</summary>
public static class ConfirmPopup
{
    public static (Panel Panel, Button Yes) AddTo(Transform canvas, DisplayGroup behind, string title, string message, string yesText)
    {
        var (panel, cardImage) = Popups.Create<Panel>(canvas, "Confirm", new Vector2(640, 360));
        var card = cardImage.Transform;
        ThemedUi.Title(card, title, Theme.HeadingSize, Theme.Coral).At(0.5f, 1f, new Vector2(580, 56), new Vector2(0, -44));
        var text = ThemedUi.Text(card, message, Theme.BodySize, Theme.Ink, align: HorizontalAlignment.Center, name: "Message")
            .At(0.5f, 0.5f, new Vector2(560, 130), new Vector2(0, 20));
        text.Wrap = true;
        // The two buttons stand 270 apart and are 240 wide, which leaves a gap of 30, so wider
        // buttons need larger offsets.
        var no = ThemedUi.Button(card, "Não, voltar", new Vector2(240, 64), Theme.SkyDeep).At(0.5f, 0f, -135, 56);
        var yes = ThemedUi.Button(card, yesText, new Vector2(240, 64), Theme.Coral).At(0.5f, 0f, 135, 56);
        no.OnClick.Bind(panel, nameof(Panel.Close));
        yes.OnClick.Bind(panel, nameof(Panel.Close));
        panel.GameObject.AddComponent<PopupKeysUI>(k =>
        {
            k._panel = panel;
            k._behind = behind;
            k._first = no;
        });
        return (panel, yes);
    }
}
