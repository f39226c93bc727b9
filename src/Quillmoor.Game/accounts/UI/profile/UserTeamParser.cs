/*
 * Takes a team identifier from the user's Info, requests that team and writes the "company" text
 * of the answer to the label. A missing key, an empty identifier or the text "null" sends no
 * request.
 */
using Quillmoor.Connection;
using Quillmoor.Engine;
using Quillmoor.Engine.Json;
using Quillmoor.Engine.UI;
using Quillmoor.UserManagement;
using Quillmoor.UserManagement.UI;

namespace Quillmoor.Contest;

/// <summary>The name of the player's team, fetched from the server by the identifier the record holds.</summary>
public class UserTeamParser : UserInfoParser
{
    internal Endpoint? _endpoint;

    public override void Parse(UserInfoUI userInfoUI, User user, string key)
    {
        var label = userInfoUI.GetComponent<Label>();
        if (label is null || _endpoint is null || !user.Info.TryGetValue(key, out var teamId) || teamId == "null" || teamId.Length == 0)
            return;
        userInfoUI.Runtime.Game.Server.Get(_endpoint, AddressPart.Id(teamId), answer =>
        {
            // The label may be destroyed before the answer arrives, so it is checked again here.
            if (!answer.Success || !EngineObject.Alive(label))
                return;
            JsonText.TryParse(answer.Text, out var team);
            label.Text = team.GetText("company");
        });
    }
}
