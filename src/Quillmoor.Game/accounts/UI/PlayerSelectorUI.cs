/*
 * Ties one toggle to one player. Awake finds the toggle and listens to it, Initialize stores the
 * player and fills the picture and name, and OnToggle hands that player to the account.
 */
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.UserManagement;

namespace Quillmoor.Contest.UI;

/// <summary>One player slot: the player's avatar and first name; switching it on makes that player current.</summary>
public class PlayerSelectorUI : Component
{
    internal Image? _avatar;
    internal Label? _labelFullName;
    [NonSerialized] private Player? _player;

    public Toggle? Toggle { get; private set; }
    public Player? Player => _player;

    protected override void Awake()
    {
        Toggle = GetComponent<Toggle>();
        Toggle?.OnValueChanged.AddListener(OnToggle);
    }

    public virtual void Initialize(Player player)
    {
        _player = player;
        // The picture changes only when the record has an "avatar" key and a sprite loads under
        // that name.
        if (EngineObject.Alive(_avatar) && player.Info.TryGetValue("avatar", out var name) && Runtime.Resources.Load<Sprite>(name) is { } sprite)
            _avatar.Sprite = sprite;
        if (EngineObject.Alive(_labelFullName))
            _labelFullName.Text = player.FirstName;
        GetComponent<UserManagement.UI.PlayerRowUI>()?.Show(player);
    }

    private void OnToggle(bool on)
    {
        // Switching off leaves the account's current player as it is, and a slot without a player
        // selects nothing.
        if (on && _player is not null)
            Runtime.Game.Get<AccountController>().Account?.SelectPlayer(_player);
    }

    protected override void OnDestroy()
    {
        if (EngineObject.Alive(Toggle))
            Toggle.OnValueChanged.RemoveListener(OnToggle);
    }
}
