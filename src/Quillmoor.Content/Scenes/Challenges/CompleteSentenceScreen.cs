/*
 * Builds the fill-in-the-blanks panel: Build makes three sets of text field, letter tray and
 * answer label, then hands them to the panel as parallel arrays. Index i means the same blank in
 * each array, so their order and length must stay in step. LetterTray supplies the spelling row
 * for one blank, built around a hidden tile. The confirm button is added after the panel's fields
 * have been filled.
 */
using System.Numerics;
using Quillmoor.Challenges.CompleteSentenceChallenge.UI;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.Content.Scenes.Challenges;

/// <summary>
/// The sentence template: the sentence as the question, up to three fields for its blanks, in order; under
/// each field the letter tiles that a child not yet typing spells the word with.
/// </summary>
public static class CompleteSentenceScreen
{
    public const string Name = "ui_completesentence";
    private const int Blanks = 3;

    public static CompleteSentenceUI Build()
    {
        var screen = ChallengeScreenParts.Build<CompleteSentenceUI>("Complete Sentence Screen", "Complete a frase", Theme.Grass,
            "Escreva as palavras que faltam e toque em Pronto.");
        var column = ThemedUi.Centered<VerticalLayoutGroup>(screen.Body, "Blanks", new Vector2(560, 290), 6);
        var fields = new InputField[Blanks];
        var answers = new Label[Blanks];
        var letters = new LetterChoiceUI[Blanks];
        for (var i = 0; i < Blanks; i++)
        {
            fields[i] = ThemedUi.Field(column, $"Espaço {i + 1}", "escreva aqui", new Vector2(520, 86));
            // The tray is created after its field because the column's layout follows child order;
            // swapping the two calls would put the letters above the field.
            letters[i] = LetterTray(column, i);
            fields[i].CharacterLimit = 24;
            FocusFrame.AddTo(fields[i]);
            answers[i] = ThemedUi.Text(fields[i].Group(), "", Theme.BodySize, Theme.Coral, Theme.BodyBoldFont, HorizontalAlignment.Right, "Answer");
            // Both anchors sit on the group's top edge, so a width delta of 0 means exactly as
            // wide as the group, and 30 is the label's real height.
            answers[i].RectTransform.AnchorMin = new Vector2(0, 1);
            answers[i].RectTransform.AnchorMax = new Vector2(1, 1);
            answers[i].RectTransform.Pivot = new Vector2(0.5f, 1);
            answers[i].RectTransform.SizeDelta = new Vector2(0, 30);
            answers[i].RectTransform.AnchoredPosition = Vector2.Zero;
            answers[i].GameObject.SetActive(false);
        }
        screen.Panel._alternatives = fields;
        screen.Panel._labelsAnswers = answers;
        screen.Panel._formatAnswer = "Resposta: {0}";
        screen.Panel._letterChoices = letters;
        // The hint comes from the shared card by name; if no child is called "Hint", the panel
        // gets null here instead of the build failing.
        screen.Panel._hint = screen.Card.Find("Hint")?.GetComponent<Label>();
        screen.Panel._chooseLettersHint = "Toque nas letras para escrever as palavras e depois em Pronto.";
        screen.Panel._blankGroups = fields.Select(f => f.Group().GameObject).ToArray();
        // One DisplayGroup on the column covers all the fields and trays beneath it, so finishing
        // locks them together.
        screen.Panel._onChallengeFinished.Bind(column.GameObject.AddComponent<DisplayGroup>(), nameof(DisplayGroup.Interactable), false);
        ChallengeScreenParts.Confirm(screen);
        return screen.Panel;
    }

    /// <summary>A row of letter tiles and "Apagar" as wide as the field above, hidden unless the child spells with letters.</summary>
    private static LetterChoiceUI LetterTray(Transform column, int blank)
    {
        var row = UiFactory.CreateRect(column, $"Letras {blank + 1}", new Vector2(520, 48));
        var tray = UiFactory.CreateRect(row, "Tray", new Vector2(400, 48)).At(0f, 0.5f, 200, 0);
        tray.GameObject.AddComponent<HorizontalLayoutGroup>(h =>
        {
            h.Spacing = 4;
            h.ChildAlignment = TextAnchor.MiddleLeft;
            h.ChildForceExpandWidth = false;
            // Tiles keep their own width of 46 instead of being stretched. Eight tiles with seven
            // gaps of 4 take 396 of the tray's 400; a ninth would run past its edge.
            h.ChildControlWidth = false;
        });
        var template = ThemedUi.Button(tray, "", new Vector2(46, 46), Theme.Sun, "Letra");
        if (template.GetComponentInChildren<Label>() is { } label)
        {
            label.Color = Theme.Ink;
            label.FontSize = Theme.HeadingSize - 6;
        }
        FocusFrame.AddTo(template, 4f);
        // The tile is styled and given its focus frame before it is hidden, so that the template
        // the panel receives is complete.
        template.GameObject.SetActive(false);
        var erase = ThemedUi.Button(row, "Apagar", new Vector2(110, 46), Theme.Coral).At(1f, 0.5f, -55, 0);
        FocusFrame.AddTo(erase, 4f);
        var choice = row.GameObject.AddComponent<LetterChoiceUI>(l =>
        {
            l._letterTemplate = template;
            l._erase = erase;
            l._tray = tray;
        });
        row.GameObject.SetActive(false);
        return choice;
    }
}
