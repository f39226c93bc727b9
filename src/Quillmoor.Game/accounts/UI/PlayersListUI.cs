/*
 * Rebuilds the list from the account at each Refresh, which Start calls once: greeting, removal of
 * the old rows, a new row per player, then the empty-list text. Without an account the greeting
 * gets an empty name and the list counts as empty.
 */
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Utilities;

namespace Quillmoor.UserManagement.UI;

/// <summary>Greets the logged-in guardian and lists the account's players, one row per player.</summary>
public class PlayersListUI : Component
{
    internal Label? _greeting;
    internal string _greetingFormat = "Olá, {0}!";
    internal Transform? _container;
    internal GameObject? _rowTemplate;
    internal Label? _emptyLabel;
    internal string _emptyText = "Nenhum jogador cadastrado ainda.";

    protected override void Start() => Refresh();

    public virtual void Refresh()
    {
        var account = Runtime.Game.Get<AccountController>().Account;
        if (_greeting is not null)
            _greeting.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, _greetingFormat, account?.Admin?.FirstName ?? "");
        if (_container is null || _rowTemplate is null)
            return;
        // Goes from the last child down, so a removal cannot shift the indexes still to visit. The
        // template is spared because it may sit in this container and is copied below.
        for (var i = _container.ChildCount - 1; i >= 0; i--)
        {
            var child = _container.GetChild(i).GameObject;
            if (child != _rowTemplate)
                Destroy(child);
        }
        var players = account?.Players ?? [];
        foreach (var player in players)
        {
            var row = Instantiate(_rowTemplate, _container);
            row.SetActive(true);
            row.GetComponent<PlayerRowUI>()?.Show(player);
        }
        if (_emptyLabel is not null)
            _emptyLabel.Text = players.Length == 0 ? _emptyText : "";
    }
}
