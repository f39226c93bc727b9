/*
 * Builds the single-answer quiz panel, which has no confirm button. Build puts a ToggleGroup on
 * the answer list and passes the panel that group together with one hidden row from Row as the
 * prototype. Row leaves its toggle outside any group, so exclusive choice depends on the rows
 * being joined to the group passed here.
 */
using System.Numerics;
using Quillmoor.Challenges.QuizzChallenge.UI;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.Content.Scenes.Challenges;

/// <summary>The quiz screen template: a lettered row per answer in one toggle group; a tap answers.</summary>
public static class QuizScreen
{
    public const string Name = "ui_quiz";

    public static QuizzUI Build()
    {
        var screen = ChallengeScreenParts.Build<QuizzUI>("Quiz Screen", "Quiz", Theme.Violet, "Toque na resposta certa.");
        var list = ThemedUi.Centered<VerticalLayoutGroup>(screen.Body, "Answers", new Vector2(680, 300), 12);
        // Switching off is allowed so that the group can stand with no answer chosen, as it must
        // before the first tap.
        var group = list.GameObject.AddComponent<ToggleGroup>(g => g.AllowSwitchOff = true);
        var row = Row(list);
        screen.Panel._containerAlternatives = group;
        screen.Panel._protoAlternative = row;
        return screen.Panel;
    }

    private static AlternativeUI Row(RectTransform list)
    {
        var background = UiFactory.CreateImage(list, "Answer", new Vector2(680, 64), Theme.Field);
        // The highlight is created first so that the bubble and text are drawn over it. Its zero
        // size is only a start, since Stretch makes it fill the row.
        var chosen = UiFactory.CreateImage(background.Transform, "Chosen", Vector2.Zero, new Color(Theme.Violet.R, Theme.Violet.G, Theme.Violet.B, 0.28f));
        chosen.RectTransform.Stretch();
        chosen.RaycastTarget = false;
        var bubble = UiFactory.CreateImage(background.Transform, "Letter Bubble", new Vector2(48, 48), Theme.SkyDeep, BuiltInSprites.Circle)
            .At(0f, 0.5f, new Vector2(48, 48), new Vector2(36, 0));
        bubble.RaycastTarget = false;
        var letter = ThemedUi.Title(bubble.Transform, "", Theme.BodySize, Color.White);
        letter.RectTransform.Stretch(0, 4, 0, 0);
        // Across the 680 width, the bubble covers 12 to 60, the text 76 to 596 and the result mark
        // 622 to 666, so none overlaps another. Widening the text needs the same check.
        var text = ThemedUi.Text(background.Transform, "", Theme.BodySize, Theme.Ink).At(0f, 0.5f, new Vector2(520, 56), new Vector2(336, 0));
        text.Wrap = true;
        background.GameObject.AddComponent<Toggle>(t =>
        {
            t.TargetGraphic = background;
            t.Graphic = chosen;
        });
        var alternative = background.GameObject.AddComponent<AlternativeUI>(a =>
        {
            a._labelLetter = letter;
            a._labelText = text;
        });
        ThemedUi.ReadOnFocus(background.GameObject, text);
        ChoiceMarks.AddTo(alternative, background.Transform, new Vector2(1f, 0.5f), new Vector2(-36, 0), 44f);
        background.GameObject.SetActive(false);
        return alternative;
    }
}
