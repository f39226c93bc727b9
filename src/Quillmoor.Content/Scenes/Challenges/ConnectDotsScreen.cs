/*
 * Builds the pair-matching panel from two columns of empty slots and a confirm button. Column
 * makes the rectangles for one side, and the panel receives them as arrays ordered from top to
 * bottom.
 */
using System.Numerics;
using Quillmoor.Challenges.ConnectDotsChallenge.UI;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.Content.Scenes.Challenges;

/// <summary>The pairs template: two columns of four slots with room between them for the lines.</summary>
public static class ConnectDotsScreen
{
    public const string Name = "ui_connectdots";
    private const int Rows = 4;

    public static ConnectDotsUI Build()
    {
        var screen = ChallengeScreenParts.Build<ConnectDotsUI>("Connect Dots Screen", "Ligue os pares", Theme.SkyDeep,
            "Toque num cartão da esquerda e no seu par da direita.");
        var area = UiFactory.CreateRect(screen.Body, "Columns", new Vector2(860, 296));
        screen.Panel._initialCells = Column(area, "Left", 0f, 150f);
        screen.Panel._finalCells = Column(area, "Right", 1f, -150f);
        ChallengeScreenParts.Confirm(screen);
        return screen.Panel;
    }

    /// <summary>
    /// Each side mirrors the other through its anchor and the sign of x. Rows step down by 76,
    /// giving y = -36, -112, -188 and -264, which leaves 12 between slots 64 high.
    /// </summary>
    private static RectTransform[] Column(RectTransform area, string name, float anchorX, float x)
    {
        var cells = new RectTransform[Rows];
        for (var i = 0; i < Rows; i++)
            cells[i] = UiFactory.CreateRect(area, $"{name} {i + 1}", new Vector2(280, 64)).At(anchorX, 1f, x, -36 - i * 76);
        return cells;
    }
}
