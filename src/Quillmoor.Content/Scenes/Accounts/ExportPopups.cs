/*
 * Builds two cards: one asks for a folder, the other reports the result. An export component on
 * the asking card holds the folder field, the message label and the second card. The save button
 * and Return both call its Export, and its exported event closes the asking card. The caller opens
 * that card, which is returned together with the exporter.
 */
using System.Numerics;
using Quillmoor.Contest.UI;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Games.UI;
using Quillmoor.UI;

namespace Quillmoor.Content.Scenes.Accounts;

/// <summary>"Exportar resultados": the pop-up that asks for the folder and the one that says where the file went.</summary>
public static class ExportPopups
{
    public static (Panel Ask, TExport Export) AddTo<TExport>(Transform canvas, DisplayGroup behind, string about, Action<TExport>? configure = null)
        where TExport : ResultsExportUI, new()
    {
        // Built ahead of the asking card because the exporter created further down needs this
        // panel and its label.
        var (done, doneCard) = Popups.Create<Panel>(canvas, "Export Done", new Vector2(760, 380));
        ThemedUi.Title(doneCard.Transform, "Pronto!", Theme.HeadingSize, Theme.Mint).At(0.5f, 1f, new Vector2(680, 56), new Vector2(0, -44));
        var where = ThemedUi.Text(doneCard.Transform, "", Theme.BodySize - 2, Theme.Ink, align: HorizontalAlignment.Center, name: "Where")
            .At(0.5f, 0.5f, new Vector2(700, 170), new Vector2(0, 10));
        where.Wrap = true;
        var ok = ThemedUi.Button(doneCard.Transform, "OK", new Vector2(200, 64), Theme.SkyDeep).At(0.5f, 0f, 0, 56);
        ok.OnClick.Bind(done, nameof(Panel.Close));
        done.GameObject.AddComponent<PopupKeysUI>(k =>
        {
            k._panel = done;
            k._behind = behind;
            k._first = ok;
        });

        var (ask, askCard) = Popups.Create<Panel>(canvas, "Export", new Vector2(820, 470));
        var card = askCard.Transform;
        ThemedUi.Title(card, "Exportar resultados").At(0.5f, 1f, new Vector2(760, 56), new Vector2(0, -44));
        var text = ThemedUi.Text(card, about, Theme.SmallSize, Theme.InkSoft, align: HorizontalAlignment.Center).At(0.5f, 1f, new Vector2(740, 64), new Vector2(0, -110));
        text.Wrap = true;
        // The Documents path is passed where other fields have their example text, so it appears
        // as a hint and not as something typed.
        var folder = ThemedUi.Field(card, "Salvar na pasta (em branco: Documentos)", ResultsExportUI.DocumentsFolder(), new Vector2(740, 96));
        folder.Group().At(0.5f, 1f, new Vector2(740, 96), new Vector2(0, -210));
        var message = ThemedForms.Feedback(card, new Vector2(740, 60)).At(0.5f, 0f, new Vector2(740, 60), new Vector2(0, 130));
        message.Wrap = true;
        var cancel = ThemedUi.Button(card, "Cancelar", new Vector2(220, 64), Theme.InkSoft).At(0.5f, 0f, -125, 56);
        var save = ThemedUi.Button(card, "Salvar", new Vector2(220, 64), Theme.Mint).At(0.5f, 0f, 125, 56);
        var exporter = ask.GameObject.AddComponent<TExport>(e =>
        {
            e._folderField = folder;
            e._message = message;
            e._confirmPanel = done;
            e._confirmText = where;
            // Runs after the shared fields are set, so a caller can fill in what its own TExport
            // adds or replace these values; null skips it.
            configure?.Invoke(e);
        });
        // The save button has no close handler of its own. The asking card stays open until the
        // exporter raises this event, which keeps the message label in view when an export does
        // not get that far.
        exporter._onExported.Bind(ask, nameof(Panel.Close));
        cancel.OnClick.Bind(ask, nameof(Panel.Close));
        save.OnClick.Bind(exporter, nameof(ResultsExportUI.Export));
        folder.GameObject.AddComponent<InputFieldSubmit>(s => s._enterSubmit.Bind(exporter, nameof(ResultsExportUI.Export)));
        ask.GameObject.AddComponent<PopupKeysUI>(k =>
        {
            k._panel = ask;
            k._behind = behind;
            k._first = folder;
        });
        return (ask, exporter);
    }
}
