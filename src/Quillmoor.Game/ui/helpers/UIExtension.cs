using Quillmoor.Engine.UI;

namespace Quillmoor.UI;

/// <summary>Queries over the toggles registered for a group.</summary>
public static class UIExtension
{
    /// <summary>A new list of the group's registered toggles in order, or none when the group never had one.</summary>
    public static List<CustomToggle>? Toggles(ToggleGroup? group)
    {
        if (group is null || !CustomToggle.Toggles.TryGetValue(group, out var list))
            return null;
        lock (list)
            return [.. list];
    }

    /// <summary>The registered toggles of the group that are off, or none when the group never had one.</summary>
    public static List<CustomToggle>? InactiveToggles(ToggleGroup? group)
        => Toggles(group)?.FindAll(t => !t.IsOn);
}
