using System.Collections.Immutable;

namespace Quillmoor.Engine.UI;

/// <summary>
/// Keeps the buttons of a card that has just appeared from being pressed for a moment: for
/// <see cref="SettleSeconds"/> of real time, and until every press key and the pointer held when it appeared
/// are let go; a press while it settles starts the moment over. A game key still held or tapped again and again
/// (a jump on Space or Enter) never presses the card's button: only a press after a pause does.
/// The focus and the looks stay as they are, so the card reads ready at once.
/// </summary>
public sealed class IgnoreEarlyPresses : Component
{
    public const float SettleSeconds = 0.5f;

    private static readonly ImmutableArray<Key> s_pressKeys = [Key.Return, Key.KeypadEnter, Key.Space];

    [NonSerialized] private float _settleLeft = -1f;
    [NonSerialized] private bool _pointerHeld;
    [NonSerialized] private readonly bool[] _keysHeld = new bool[s_pressKeys.Length];

    /// <summary>True while the card's buttons do not take presses yet.</summary>
    public bool Settling => _settleLeft >= 0f;

    protected internal override void OnEnable() => Arm();

    protected internal override void OnDisable() => _settleLeft = -1f;

    /// <summary>The card appears now (a pop-up opening on an object that stays enabled calls this).</summary>
    public void Arm()
    {
        _settleLeft = SettleSeconds;
        var input = Runtime.Input;
        _pointerHeld = input.PointerHeld;
        for (var i = 0; i < s_pressKeys.Length; i++)
            _keysHeld[i] = input.GetKey(s_pressKeys[i]);
    }

    /// <summary>Whether a control at or below <paramref name="transform"/> sits on a card that is still settling.</summary>
    public static bool Holds(Transform transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject._components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is IgnoreEarlyPresses { Settling: true } guard && guard.IsActiveAndEnabled)
                    return true;
        }
        return false;
    }

    protected internal override void Update()
    {
        if (_settleLeft < 0f)
            return;
        var input = Runtime.Input;
        _pointerHeld &= input.PointerHeld;
        var held = _pointerHeld;
        for (var i = 0; i < s_pressKeys.Length; i++)
        {
            _keysHeld[i] &= input.GetKey(s_pressKeys[i]);
            held |= _keysHeld[i];
        }
        _settleLeft = Math.Max(0f, _settleLeft - Runtime.Clock.UnscaledDeltaTime);
        // Still tapping the game's key or the screen: the child has not looked up yet.
        if (input.PointerPressed)
            _settleLeft = SettleSeconds;
        for (var i = 0; i < s_pressKeys.Length; i++)
            if (input.GetKeyDown(s_pressKeys[i]))
                _settleLeft = SettleSeconds;
        if (_settleLeft <= 0f && !held)
            _settleLeft = -1f;
    }
}
