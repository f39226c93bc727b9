using System.Numerics;
using Quillmoor.Contest.UI;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.Content.Scenes.Contest;

/// <summary>The "Treino" ribbon of the game and question cards, shown only while the quest run is practice.</summary>
internal static class PracticeRibbon
{
    public const string Text = "Treino: só para praticar, não vale pontos";
    public const string SecondChanceText = "Segunda chance: tente de novo, só para aprender";

    /// <summary>Adds the ribbon across the top edge of <paramref name="card"/>, <paramref name="offset"/> from its top centre.</summary>
    public static GameObject AddTo(Transform card, Vector2 offset, float width = 560f)
    {
        var holder = GameObject.CreateUI("Treino", card);
        holder.RectTransform!.Stretch();
        var ribbon = UiFactory.CreateImage(holder.Transform, "Fita do treino", new Vector2(width, 46), Theme.Violet)
            .At(0.5f, 1f, new Vector2(width, 46), offset);
        ribbon.RaycastTarget = false;
        var label = ThemedUi.Title(ribbon.Transform, Text, Theme.BodySize, Color.White);
        label.RectTransform.Stretch();
        label.RaycastTarget = false;
        ribbon.GameObject.SetActive(false);
        holder.AddComponent<PracticeMarkUI>(p =>
        {
            p._mark = ribbon.GameObject;
            p._label = label;
            p._practiceText = Text;
            p._secondChanceText = SecondChanceText;
        });
        return ribbon.GameObject;
    }
}
