namespace Quillmoor.Engine.UI;

/// <summary>
/// Keeps the keyboard inside an open pop-up: while the most recently shown scope is on screen, Tab and the
/// arrows move only among its controls, the focus comes back into it when it strays (a tap on the shade),
/// and Esc raises <see cref="OnCancel"/> (a pop-up closes itself there).
/// </summary>
public sealed class FocusScope : Component
{
    private Hook _onCancel = new();

    public Hook OnCancel => _onCancel;

    protected internal override void OnEnable() => UiSystem.For(Runtime).EventSystem.PushScope(this);

    protected internal override void OnDisable() => UiSystem.For(Runtime).EventSystem.RemoveScope(this);

    /// <summary>Whether a control lies inside this scope.</summary>
    public bool Contains(GameObject? go)
    {
        for (var t = go?.Transform; t is not null; t = t.Parent)
            if (t == Transform)
                return true;
        return false;
    }
}
