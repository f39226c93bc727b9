/*
 * Builds the update pop-up on a canvas plus a separate object carrying the version checker, and
 * joins them by events: the checker's outdated event opens the panel, and the buttons call the
 * checker or close the panel.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Games.UI;
using Quillmoor.Utilities;
using Quillmoor.Utilities.UI;

namespace Quillmoor.Content;

/// <summary>The check for a newer version, and the friendly pop-up that offers it.</summary>
public static class UpdatePopup
{
    public static Panel AddTo(Transform canvas)
    {
        var (panel, cardImage) = Popups.Create<Panel>(canvas, "Update Popup", new Vector2(600, 380));
        panel.GameObject.AddComponent<CloseOnEscape>();
        var card = cardImage.Transform;
        ThemedUi.Title(card, "Tem novidade!", Theme.HeadingSize, Theme.Mint).At(0.5f, 1f, new Vector2(540, 60), new Vector2(0, -56));
        ThemedUi.Text(card, "Uma versão nova do Quillmoor está pronta, com mais diversão. Peça a um adulto para atualizar o jogo.",
            Theme.BodySize, Theme.Ink, align: HorizontalAlignment.Center).At(0.5f, 0.5f, new Vector2(520, 140), new Vector2(0, 20));
        // Centres at -125 and 125 with a width of 230 put the inner edges at -10 and 10, a gap of
        // 20.
        var later = ThemedUi.Button(card, "Agora não", new Vector2(230, 64), Theme.InkSoft).At(0.5f, 0f, -125, 62);
        var update = ThemedUi.Button(card, "Atualizar", new Vector2(230, 64), Theme.Mint).At(0.5f, 0f, 125, 62);

        // Created after the panel, which its event binds to, and before the update button's
        // binding, which needs the checker.
        var checker = new GameObject("Update Check").AddComponent<UpdateChecker>(u =>
        {
            u._raiseOnce = true;
            u._onOutdated.Bind(panel, nameof(Panel.OpenEnqueued));
        });
        update.OnClick.Bind(checker, nameof(UpdateChecker.UpdateApp));
        update.OnClick.Bind(panel, nameof(Panel.Close));
        later.OnClick.Bind(panel, nameof(Panel.Close));
        return panel;
    }
}
