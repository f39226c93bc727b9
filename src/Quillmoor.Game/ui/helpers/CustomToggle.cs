using System.Runtime.CompilerServices;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.UI;

/// <summary>
/// A toggle that lists itself under its group, so form fields can read the options of a group in the order
/// they were placed, including options that are switched off or hidden.
/// </summary>
public class CustomToggle : Toggle
{
    /// <summary>
    /// Group to its registered toggles, in registration order. Keyed weakly, so a group that is gone (with its
    /// scene, or with a test's world) takes its list with it.
    /// </summary>
    public static ConditionalWeakTable<ToggleGroup, List<CustomToggle>> Toggles { get; } = new();

    /// <summary>Joins <paramref name="toggleGroup"/> and, when it has a group, appends itself to that group's list.</summary>
    public virtual void SetGroup(ToggleGroup? toggleGroup)
    {
        Group = toggleGroup;
        if (Group is null)
            return;
        var list = Toggles.GetOrCreateValue(Group);
        lock (list)
            list.Add(this);
    }

    // Toggles placed in a group by the screen's author register themselves.
    protected override void Start()
    {
        base.Start();
        SetGroup(Group);
    }
}
