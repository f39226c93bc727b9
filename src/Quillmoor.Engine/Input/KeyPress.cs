namespace Quillmoor.Engine;

/// <summary>
/// Raises <see cref="OnPressed"/> on each frame one of its keys goes down: the keyboard twin of an on-screen
/// control, bound by content to the same operation as the control (a game's left and right, jump, tap).
/// </summary>
public sealed class KeyPress : Component
{
    private Key[] _keys = [];
    private Hook _onPressed = new();

    public Key[] Keys
    {
        get => _keys;
        set => _keys = value ?? [];
    }

    public Hook OnPressed => _onPressed;

    protected internal override void Update()
    {
        var input = Runtime.Input;
        foreach (var key in _keys)
            if (input.GetKeyDown(key))
            {
                _onPressed.Invoke();
                return;
            }
    }
}
