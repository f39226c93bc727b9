/*
 * Lays the account's players over a fixed set of slots by index and reports whether a choice
 * stands. DislpayPlayersButtons fills the slots and links their toggles to OnValueChanged, which
 * asks the ToggleGroup and fires one of the two hooks.
 */
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.UserManagement;

namespace Quillmoor.Contest.UI;

/// <summary>The player selection screen: one slot per registered player and an add-player button for each free slot.</summary>
public class PlayersSelectionUI : Component
{
    internal PlayerSelectorUI[] _playerSlots = [];
    internal Button?[] _signupSlots = [];
    internal Hook _onSelected = new();
    internal Hook _onUnselected = new();
    [NonSerialized] private ToggleGroup? _toggleGroup;

    public Hook OnSelected => _onSelected;
    public Hook OnUnselected => _onUnselected;

    protected override void Start() => _toggleGroup = GetComponent<ToggleGroup>();

    public virtual void DislpayPlayersButtons()
    {
        var players = Runtime.Game.Get<AccountController>().Account?.Players ?? [];
        for (var i = 0; i < _playerSlots.Length; i++)
        {
            var slot = _playerSlots[i];
            if (!EngineObject.Alive(slot))
                continue;
            if (i < players.Length)
            {
                slot.GameObject.SetActive(true);
                slot.Initialize(players[i]);
                // Removed before it is added, so filling the slots again does not make one change
                // fire the hooks twice.
                slot.Toggle?.OnValueChanged.RemoveListener(OnValueChanged);
                slot.Toggle?.OnValueChanged.AddListener(OnValueChanged);
            }
            else
            {
                slot.GameObject.SetActive(false);
            }
        }
        // A signup button shows only where no player has its index: with 2 players and 4 buttons,
        // 0 and 1 are hidden, 2 and 3 shown.
        for (var i = 0; i < _signupSlots.Length; i++)
            if (EngineObject.Alive(_signupSlots[i]))
                _signupSlots[i]!.GameObject.SetActive(i >= players.Length);
    }

    public virtual void OnValueChanged(bool on)
    {
        // Looks the group up when Start has not stored it yet. The group decides rather than the
        // flag, since one toggle going off does not tell whether another is on.
        var group = _toggleGroup ?? GetComponent<ToggleGroup>();
        if (group is not null && group.AnyTogglesOn())
            _onSelected.Invoke();
        else
            _onUnselected.Invoke();
    }

    protected override void OnDestroy()
    {
        foreach (var slot in _playerSlots)
            if (EngineObject.Alive(slot) && EngineObject.Alive(slot.Toggle))
                slot.Toggle.OnValueChanged.RemoveListener(OnValueChanged);
    }
}
