using Quillmoor.Connection;
using Quillmoor.Engine;
using Quillmoor.Utilities;

namespace Quillmoor.Ranking.UI;

/// <summary>
/// Asks the server for the ranking of the players who share the current player's state, city or team (rather
/// than narrowing a national top list on the device, which would miss players beyond it). A player without a
/// value there (no team) gets the empty list at once.
/// </summary>
public class RankingQueryUI : Component
{
    internal RankingManager? _manager;
    internal RankingUI? _ranking;
    internal string _key = "";
    internal string _baseQuery = "?limit=100";

    public virtual void Initialize()
    {
        if (_manager is null)
            return;
        var query = _baseQuery;
        if (_key.Length > 0)
        {
            var player = Runtime.GetSystem<GameContext>()?.Find<UserManagement.AccountController>()?.Account?.CurrentPlayer;
            if (player is null || !player.Info.TryGetValue(_key, out var value) || value.Length == 0 || value == "null")
            {
                _ranking?.Initialize("[]");
                return;
            }
            query += "&" + _key + "=" + AddressPart.Id(value);
        }
        _manager.CustomData = query;
        _manager.Initialize();
    }
}
