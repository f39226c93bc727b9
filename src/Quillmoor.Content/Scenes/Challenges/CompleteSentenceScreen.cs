/*
 * Builds the template for sentences with blanks by filling the common challenge frame with a
 * column of three fields. The panel receives the fields, their answer labels and their groups as
 * parallel arrays, where one index stands for the same blank. The finish event locks the column,
 * and the Confirm button ends the question.
 */
using System.Numerics;
using Quillmoor.Challenges.CompleteSentenceChallenge.UI;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.Content.Scenes.Challenges;

/// <summary>The sentence template: the sentence as the question, up to three fields for its blanks, in order.</summary>
public static class CompleteSentenceScreen
{
    /// <summary>
    /// Also the key under which ChallengeScreens registers Build.
    /// </summary>
    public const string Name = "ui_completesentence";
    private const int Blanks = 3;

    public static CompleteSentenceUI Build()
    {
        var screen = ChallengeScreenParts.Build<CompleteSentenceUI>("Complete Sentence Screen", "Complete a frase", Theme.Grass,
            "Escreva as palavras que faltam e toque em Pronto.");
        var column = ThemedUi.Centered<VerticalLayoutGroup>(screen.Body, "Blanks", new Vector2(560, 290), 14);
        var fields = new InputField[Blanks];
        var answers = new Label[Blanks];
        for (var i = 0; i < Blanks; i++)
        {
            fields[i] = ThemedUi.Field(column, $"Espaço {i + 1}", "escreva aqui", new Vector2(520, 86));
            fields[i].CharacterLimit = 24;
            FocusFrame.AddTo(fields[i]);
            // Parented to the field's group, so hiding the group of an unused blank hides its
            // answer too.
            answers[i] = ThemedUi.Text(fields[i].Group(), "", Theme.BodySize, Theme.Coral, Theme.BodyBoldFont, HorizontalAlignment.Right, "Answer");
            // Stretched across the group's width and hung from its top edge, 30 high.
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
        screen.Panel._blankGroups = fields.Select(f => f.Group().GameObject).ToArray();
        // One DisplayGroup on the column locks the three fields together.
        screen.Panel._onChallengeFinished.Bind(column.GameObject.AddComponent<DisplayGroup>(), nameof(DisplayGroup.Interactable), false);
        ChallengeScreenParts.Confirm(screen);
        return screen.Panel;
    }
}
