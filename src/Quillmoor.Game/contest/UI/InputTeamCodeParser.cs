using Quillmoor.Connection;
using Quillmoor.Engine.Json;
using Quillmoor.UI;
using Quillmoor.UserManagement;
using Quillmoor.Utilities;

namespace Quillmoor.Contest.UI;

/// <summary>
/// Shows the current player's team as its code: the stored team identifier is looked up once on the server,
/// and the last answer is kept on the asset for every form that uses it.
/// </summary>
public class InputTeamCodeParser : InputDataParser
{
    internal string _key = "team";
    internal string _keyCode = "code";
    internal Endpoint? _endpoint;
    [NonSerialized] private string _currentTeamID = "";
    [NonSerialized] private string _currentTeamCode = "";

    public override void Parse(GameContext game, string key, string data, Action<string>? OnDataParsed)
    {
        var player = game.Get<AccountController>().Account?.CurrentPlayer;
        if (_endpoint is null || string.IsNullOrEmpty(_key) || string.IsNullOrEmpty(_keyCode) || player is null || OnDataParsed is null)
            return;
        if (!player.Info.TryGetValue(_key, out var teamId) || teamId == "null" || teamId.Length == 0)
            return;
        if (teamId == _currentTeamID)
        {
            OnDataParsed(_currentTeamCode);
            return;
        }
        game.Server.Get(_endpoint, AddressPart.Id(teamId), answer =>
        {
            if (!answer.Success)
                return;
            JsonText.TryParse(answer.Text, out var team);
            _currentTeamID = teamId;
            _currentTeamCode = team.GetText(_keyCode);
            OnDataParsed(_currentTeamCode);
        });
    }
}
