/*
 * Builds two hidden images, a check and a cross, under a given parent and stores them on the row's
 * mark fields. Both take the same place and size, so they are meant to be shown one at a time by
 * whoever holds the row.
 */
using System.Numerics;
using Quillmoor.Challenges.UI;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.Content.Scenes.Challenges;

/// <summary>The right and wrong marks an answer control shows once the question has ended.</summary>
public static class ChoiceMarks
{
    public static void AddTo(ChoiceRowUI row, Transform parent, Vector2 anchor, Vector2 offset, float size = 52f)
    {
        row._rightMark = Mark(parent, "Right Mark", "art_check", anchor, offset, size);
        row._wrongMark = Mark(parent, "Wrong Mark", "art_cross", anchor, offset, size);
    }

    private static GameObject Mark(Transform parent, string name, string picture, Vector2 anchor, Vector2 offset, float size)
    {
        var mark = UiFactory.CreateImage(parent, name, new Vector2(size, size), Color.White, parent.Runtime.Resources.Load<Sprite>(picture))
            .At(anchor.X, anchor.Y, new Vector2(size, size), offset);
        // A visible mark lies over its control, so it must let taps through to what is beneath.
        mark.RaycastTarget = false;
        mark.GameObject.SetActive(false);
        return mark.GameObject;
    }
}
