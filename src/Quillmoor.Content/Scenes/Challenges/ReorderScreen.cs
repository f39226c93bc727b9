using System.Numerics;
using Quillmoor.Challenges.ReorderableChallenge.UI;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.Content.Scenes.Challenges;

/// <summary>The order template: the shuffled pieces on top, the numbered answer places below.</summary>
public static class ReorderScreen
{
    public const string Name = "ui_reorder";
    private const int Places = 5;

    public static ReorderableUI Build()
    {
        var screen = ChallengeScreenParts.Build<ReorderableUI>("Reorder Screen", "Coloque em ordem", Theme.Coral,
            "Arraste cada cartão para o seu lugar. Enter pega, Enter solta.");
        var area = UiFactory.CreateRect(screen.Body, "Cells", new Vector2(1040, 296));
        var sources = new ReorderableControl[Places];
        var answers = new ReorderableControl[Places];
        // The top row first, so Tab walks the pieces and then the places; the arrows move between the rows.
        for (var i = 0; i < Places; i++)
            sources[i] = Cell(area, $"Piece {i + 1}", CellType.Drag, new Vector2(X(i), 80), "");
        for (var i = 0; i < Places; i++)
            answers[i] = Cell(area, $"Place {i + 1}", CellType.Drop, new Vector2(X(i), -76), $"{i + 1}");
        screen.Panel._dragCells = sources;
        screen.Panel._dropCells = answers;
        // One display group over the whole area shuts off both rows at once when the challenge is
        // finished, instead of a binding for each cell.
        screen.Panel._onChallengeFinished.Bind(area.GameObject.AddComponent<DisplayGroup>(), nameof(DisplayGroup.Interactable), false);
        ChallengeScreenParts.Confirm(screen);
        return screen.Panel;
    }

    /// <summary>
    /// Offsets are measured from the middle: five places give -412, -206, 0, 206 and 412, with gaps
    /// of 12 between cells 194 wide. Dividing by 2f and not 2 keeps an even count centred as well,
    /// since four places need a middle of 1.5.
    /// </summary>
    private static float X(int i) => (i - (Places - 1) / 2f) * 206f;

    private static ReorderableControl Cell(RectTransform area, string name, CellType type, Vector2 at, string number)
    {
        var size = new Vector2(194, 122);
        var cell = UiFactory.CreateImage(area, name, size, type == CellType.Drop ? Color.Lerp(Theme.Coral, Color.White, 0.8f) : Theme.Field)
            .At(0.5f, 0.5f, size, at);
        if (number.Length > 0)
            ThemedUi.Title(cell.Transform, number, 56f, Theme.Ink).RectTransform.Stretch();
        cell.GameObject.AddComponent<DropCell>(c => c.CellType = DropCellType.Swap);
        var button = cell.GameObject.AddComponent<Button>(b => b.TargetGraphic = cell);
        button.Colors = button.Colors with { Disabled = Color.White };
        FocusFrame.AddTo(button);
        var control = cell.GameObject.AddComponent<ReorderableControl>(r => r._cellType = type);
        // The result puts every piece in its right place: a red frame would call the right order wrong, so a
        // place the child missed turns neutral and its cross says so.
        control._onRevealedRight.Bind(cell, nameof(Graphic.Color), Theme.Mint);
        control._onRevealedWrong.Bind(cell, nameof(Graphic.Color), Theme.InkSoft);
        if (type == CellType.Drop)
        {
            Mark(cell, control._onRevealedRight, "Right Mark", "art_check");
            Mark(cell, control._onRevealedWrong, "Wrong Mark", "art_cross");
        }
        return control;
    }

    /// <summary>The check or cross on the top-left corner of an answer place, over its piece, shown with the result.</summary>
    private static void Mark(Image cell, Hook shown, string name, string picture)
    {
        var size = new Vector2(40, 40);
        var mark = UiFactory.CreateImage(cell.Transform, name, size, Color.White, cell.Runtime.Resources.Load<Sprite>(picture))
            .At(0f, 1f, size, new Vector2(8, -8));
        mark.RaycastTarget = false;
        mark.GameObject.SetActive(false);
        // The piece that the result puts in the place came in after the mark: the mark goes in front of it.
        shown.Bind(mark.Transform, nameof(Transform.SetAsLastSibling));
        shown.Bind(mark.GameObject, nameof(GameObject.SetActive), true);
    }
}
