using System.Text.Json.Nodes;
using Quillmoor.Engine;
using Quillmoor.Engine.Json;
using Quillmoor.UserManagement;

namespace Quillmoor.Ranking.UI;

/// <summary>One player's row: its cells, and a hook for the current player's own row.</summary>
public class RankingRowUI : Component
{
    internal RankingFieldUI?[] _fields = [];
    internal Hook _onInitialize = new();
    internal Hook _onCurrentPlayer = new();

    public virtual void Initialize(int placing, string data)
    {
        JsonText.TryParse(data, out var record);
        Initialize(placing, record);
    }

    /// <summary>Fills the row from a record already read; the list reads its answer once for all rows.</summary>
    public virtual void Initialize(int placing, JsonNode? record)
    {
        _onInitialize.Invoke();
        var current = Runtime.Game.Get<AccountController>().Account?.CurrentPlayer?.ID;
        if (current is not null && record.GetText("_id") == current)
            _onCurrentPlayer.Invoke();
        foreach (var field in _fields)
            if (EngineObject.Alive(field))
                field.Initialize(placing, record);
    }
}
