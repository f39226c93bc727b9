namespace Quillmoor.Engine.UI;

/// <summary>
/// Sets the opacity of a whole subtree, whether its controls react to input and whether it stops taps from
/// reaching what lies below. Nested groups multiply their opacity and combine the two flags with "and",
/// unless a group ignores its parents.
/// </summary>
public sealed class DisplayGroup : Component
{
    private float _alpha = 1f;
    private bool _interactable = true;
    private bool _blocksTaps = true;
    private bool _ignoreParentGroups;

    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }

    /// <summary>When false, the controls of the subtree are disabled (they still stop taps while blocking).</summary>
    public bool Interactable { get => _interactable; set => _interactable = value; }

    /// <summary>When false, taps pass through the subtree's graphics to whatever lies below.</summary>
    public bool BlocksTaps { get => _blocksTaps; set => _blocksTaps = value; }

    public bool IgnoreParentGroups { get => _ignoreParentGroups; set => _ignoreParentGroups = value; }

    /// <summary>Whether controls at or below <paramref name="transform"/> may react, as its groups say.</summary>
    public static bool AllowsInteraction(Transform transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject._components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is DisplayGroup g && g.IsActiveAndEnabled)
                {
                    if (!g._interactable)
                        return false;
                    if (g._ignoreParentGroups)
                        return true;
                }
            }
        }
        return true;
    }

    /// <summary>The product of the opacities of the groups at and above <paramref name="transform"/>.</summary>
    public static float EffectiveAlpha(Transform transform)
    {
        var alpha = 1f;
        for (var t = transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject._components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is DisplayGroup g && g.IsActiveAndEnabled)
                {
                    alpha *= g._alpha;
                    if (g._ignoreParentGroups)
                        return alpha;
                }
            }
        }
        return alpha;
    }
}
