/*
 * Builds the two-answer panel, which has no confirm button. Build calls Answer once for each side
 * and stores the returned toggles in the panel's true and false slots. Unlike a prototype row,
 * both answers are live from the start, and their texts are fixed here.
 */
using System.Numerics;
using Quillmoor.Challenges.TrueOrFalseChallenge.UI;
using Quillmoor.Challenges.UI;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using System.Collections.Immutable;

namespace Quillmoor.Content.Scenes.Challenges;

/// <summary>The true-or-false template: two big answers, "Verdadeiro" and "Falso"; a tap answers.</summary>
public static class TrueOrFalseScreen
{
    public const string Name = "ui_truefalse";

    /// <summary>The two answers, read aloud when the keyboard reaches them.</summary>
    public static readonly ImmutableArray<string> Answers = ["Verdadeiro", "Falso"];

    public static TrueOrFalseUI Build()
    {
        var screen = ChallengeScreenParts.Build<TrueOrFalseUI>("True Or False Screen", "Verdadeiro ou falso?", Theme.Coral,
            "Essa frase é verdadeira ou falsa?");
        var row = ThemedUi.Centered<HorizontalLayoutGroup>(screen.Body, "Answers", new Vector2(700, 200), 60);
        // Position in Answers carries the meaning: index 0 must be the true text and index 1 the
        // false one. Reordering the array would change the words but not the slots, colours or
        // thumbs.
        screen.Panel._alternativeTrue = Answer(row, Answers[0], Theme.Mint, "art_thumbs_up");
        screen.Panel._alternativeFalse = Answer(row, Answers[1], Theme.Coral, "art_thumbs_down");
        return screen.Panel;
    }

    private static Toggle Answer(RectTransform row, string text, Color color, string icon)
    {
        var button = UiFactory.CreateImage(row, text, new Vector2(300, 180), Color.Lerp(color, Color.White, 0.55f));
        // The chosen state lays the answer's own colour over its pale background. A channel of 0.2
        // is lightened to 0.64, and the overlay at 0.55 brings it back to about 0.4, so the choice
        // looks deeper while icon and text, created later, stay on top.
        var chosen = UiFactory.CreateImage(button.Transform, "Chosen", Vector2.Zero, new Color(color.R, color.G, color.B, 0.55f));
        chosen.RectTransform.Stretch();
        chosen.RaycastTarget = false;
        UiFactory.CreateImage(button.Transform, "Icon", new Vector2(90, 90), Color.White, row.Runtime.Resources.Load<Sprite>(icon))
            .At(0.5f, 1f, new Vector2(90, 90), new Vector2(0, -62)).RaycastTarget = false;
        var label = ThemedUi.Title(button.Transform, text, Theme.BodySize + 4, Theme.Ink).At(0.5f, 0f, new Vector2(280, 50), new Vector2(0, 36));
        ThemedUi.ReadOnFocus(button.GameObject, label);
        var toggle = button.GameObject.AddComponent<Toggle>(t =>
        {
            t.TargetGraphic = button;
            t.Graphic = chosen;
        });
        // The marks need a ChoiceRowUI to hold them, so a plain one is added beside the toggle.
        // Only the toggle is returned; the marks are reached through the same GameObject.
        var marks = button.GameObject.AddComponent<ChoiceRowUI>();
        ChoiceMarks.AddTo(marks, button.Transform, new Vector2(1f, 1f), new Vector2(-30, -30), 52f);
        return toggle;
    }
}
