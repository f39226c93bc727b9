using System.Text.Json.Nodes;
using Quillmoor.Engine;
using Quillmoor.Utilities;
using Quillmoor.Engine.Json;
using Quillmoor.Engine.UI;
using Quillmoor.Exeptions;

namespace Quillmoor.UserManagement.UI;

/// <summary>
/// Takes the current child out of their class or team: the team key cleared on the server. From then the
/// teacher sees nothing new of the child. The button shows only while the child is in one.
/// </summary>
public class LeaveClassUI : Component
{
    internal Button? _button;
    internal string _teamKey = "team";
    internal Hook _onLeft = new();

    public Hook OnLeft => _onLeft;

    protected override void Start() => Refresh();

    public virtual void Refresh() => _button?.GameObject.SetActive(InClass(Runtime.Game.Get<AccountController>().Account?.CurrentPlayer));

    public virtual void Leave()
    {
        var accounts = Runtime.Game.Get<AccountController>();
        var player = accounts.Account?.CurrentPlayer;
        var endpoint = accounts.AccountData?.EndpointPlayer;
        if (player is null || endpoint is null || !InClass(player))
            return;
        // The profile form leaves empty fields out, so clearing the key is a request of its own.
        Runtime.Game.Server.Patch(endpoint, Connection.AddressPart.Id(player.ID), new JsonObject { [_teamKey] = null }, answer =>
        {
            JsonText.TryParse(answer.Text, out var record);
            if (!answer.Success)
            {
                Runtime.Game.Get<ExceptionsController>().Parse(record);
                return;
            }
            player.SetData(record);
            if (!IsAlive)
                return;
            Refresh();
            _onLeft.Invoke();
        });
    }

    private bool InClass(Player? player) =>
        player is not null && player.Info.TryGetValue(_teamKey, out var team) && team.Length > 0 && team != "null";
}
