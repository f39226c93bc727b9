/*
 * Builds the panel on which several picture answers can be chosen before confirming. Build lays
 * out a grid and gives the panel both the grid and one hidden card from Card to serve as the
 * prototype for the answers. The confirm button is wired here directly: its click finishes the
 * challenge, and the finished event then hides it.
 */
using System.Numerics;
using Quillmoor.Challenges.MultipleChoiceChallenge.UI;
using Quillmoor.Challenges.UI;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.Content.Scenes.Challenges;

/// <summary>The multiple-choice template: picture cards switched on and off freely, and "Pronto!" to confirm.</summary>
public static class MultipleChoiceScreen
{
    public const string Name = "ui_multiplechoice";

    public static MultipleChoiceUI Build()
    {
        var screen = ChallengeScreenParts.Build<MultipleChoiceUI>("Multiple Choice Screen", "Escolha as certas", Theme.SkyDeep,
            "Marque todas as respostas certas e toque em Pronto.");
        var grid = UiFactory.CreateRect(screen.Body, "Answers", new Vector2(1040, 290));
        grid.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            // The cell size repeats the card size in Card, so change both together. Four cards and
            // three gaps take 4 × 238 + 3 × 22 = 1018 of the 1040 width, and one row of 270 fits
            // the height of 290.
            g.CellSize = new Vector2(238, 270);
            g.Spacing = new Vector2(22, 16);
            g.ChildAlignment = TextAnchor.MiddleCenter;
        });
        screen.Panel._containerAlternatives = grid;
        screen.Panel._protoAlternative = Card(grid);

        var confirm = ThemedUi.Button(screen.Footer, "Pronto!", new Vector2(240, 70), Theme.Mint).At(1f, 0.5f, -120, 0);
        confirm.OnClick.Bind(screen.Panel, nameof(ChallengeUI.FinishChallenge));
        screen.Panel._onChallengeFinished.Bind(confirm.GameObject, nameof(GameObject.SetActive), false);
        return screen.Panel;
    }

    /// <summary>
    /// The toggle is given no group, so switching one card on leaves the others as they were.
    /// Picture and text start empty and are handed to AlternativeUI, through which each answer's
    /// content can be set.
    /// </summary>
    private static AlternativeUI Card(RectTransform grid)
    {
        var card = UiFactory.CreateImage(grid, "Answer", new Vector2(238, 270), Theme.Field);
        var picture = UiFactory.CreateImage(card.Transform, "Picture", new Vector2(140, 140), Color.White).At(0.5f, 1f, 0, -86);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        var text = ThemedUi.Text(card.Transform, "", Theme.SmallSize + 2, Theme.Ink, Theme.BodyBoldFont, HorizontalAlignment.Center)
            .At(0.5f, 0f, new Vector2(220, 80), new Vector2(0, 52));
        text.Wrap = true;
        var box = UiFactory.CreateImage(card.Transform, "Box", new Vector2(42, 42), Theme.SkyDeep).At(0f, 1f, new Vector2(38, 38), new Vector2(28, -28));
        box.RaycastTarget = false;
        UiFactory.CreateImage(box.Transform, "Inside", new Vector2(34, 34), Color.White).RaycastTarget = false;
        // The tick is created after the white inside, so it is drawn over it. As the toggle's
        // Graphic it shows only while the card is on.
        var tick = UiFactory.CreateImage(box.Transform, "Tick", new Vector2(40, 40), Color.White, grid.Runtime.Resources.Load<Sprite>("art_check"));
        tick.RaycastTarget = false;
        card.GameObject.AddComponent<Toggle>(t =>
        {
            t.TargetGraphic = card;
            t.Graphic = tick;
        });
        var alternative = card.GameObject.AddComponent<AlternativeUI>(a =>
        {
            a._image = picture;
            a._labelText = text;
        });
        ThemedUi.ReadOnFocus(card.GameObject, text);
        // The marks go in the top-right corner because the tick box holds the top-left one, so the
        // child's choice stays visible beside the result.
        ChoiceMarks.AddTo(alternative, card.Transform, new Vector2(1f, 1f), new Vector2(-30, -30), 48f);
        card.GameObject.SetActive(false);
        return alternative;
    }
}
