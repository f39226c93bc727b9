using Quillmoor.Engine;

namespace Quillmoor.Challenges.UI;

/// <summary>
/// Where a choice screen takes its answer rows from: the rows already placed on the screen first, one per
/// answer in order, then copies of the row template under the container; none once neither is left.
/// </summary>
public readonly struct ChoiceRows<TRow>(TRow[] placed, TRow? template, Transform? container) where TRow : Component
{
    public TRow? Take(int index)
    {
        if (index < placed.Length && EngineObject.Alive(placed[index]))
            return placed[index];
        if (!EngineObject.Alive(template) || container is null)
            return null;
        var row = EngineObject.Instantiate(template, container);
        row.GameObject.SetActive(true);
        return row;
    }
}
