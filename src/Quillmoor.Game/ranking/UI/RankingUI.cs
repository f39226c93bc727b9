using System.Text.Json.Nodes;
using Quillmoor.Engine;
using Quillmoor.Engine.Json;
using Quillmoor.Engine.UI;
using Quillmoor.UI;
using Quillmoor.UserManagement;

namespace Quillmoor.Ranking.UI;

/// <summary>A hook carrying the number of players a ranking shows.</summary>
public class RankingTotalEvent : Hook<int>;

/// <summary>
/// Shows a ranking answer: filters it, counts it, and builds one pooled row per player in the server's
/// order; the current player's row is scrolled to the top of the view.
/// </summary>
public class RankingUI : Component
{
    internal RankingFilter? _filter;
    internal RankingRowUI? _protoRow;
    internal Transform? _content;
    internal RankingTotalEvent _onTotalChanged = new();
    internal Hook _onEmpty = new();
    internal Hook _onFilled = new();
    internal int _total;

    public RankingTotalEvent OnTotalChanged => _onTotalChanged;
    public Hook OnEmpty => _onEmpty;

    /// <summary>Raised after a list with at least one player was shown.</summary>
    public Hook OnFilled => _onFilled;

    public string Data { get; private set; } = "";

    /// <summary>The row of the current player in the list shown, or none.</summary>
    public RankingRowUI? CurrentPlayerRow { get; private set; }

    public int Total
    {
        get => _total;
        set
        {
            _total = value;
            _onTotalChanged.Invoke(value);
        }
    }

    public virtual void Initialize(string data)
    {
        Data = data ?? "";
        if (_filter is not null)
            Data = _filter.Filter(Runtime.Game, Data);
        Parse();
    }

    public virtual void Parse()
    {
        if (string.IsNullOrEmpty(Data) || _protoRow is null)
            return;
        Clear();
        var records = JsonText.TryParse(Data, out var answer) && answer is JsonArray array ? array : [];
        Total = records.Count;
        if (records.Count == 0)
            _onEmpty.Invoke();
        var parent = _content ?? Transform;
        var currentId = Runtime.Game.Get<AccountController>().Account?.CurrentPlayer?.ID;
        RankingRowUI? current = null;
        for (var i = 0; i < records.Count; i++)
        {
            var row = Runtime.Pool.Spawn(_protoRow.GameObject, parent.Position, parent).GetComponent<RankingRowUI>()!;
            row.Transform.LocalRotation = 0f;
            row.Initialize(i + 1, records[i]);
            if (currentId is not null && records[i].GetText("_id") == currentId)
                current = row;
        }
        CurrentPlayerRow = current;
        if (records.Count > 0)
            _onFilled.Invoke();
        if (current is not null && _content is not null && _content.Parent?.Parent?.GetComponent<ScrollRect>() is { } scroll)
            scroll.ScrollToElementY(current.GameObject.RectTransform!);
    }

    /// <summary>Returns every row to the pool, last first.</summary>
    public virtual void Clear()
    {
        var parent = _content ?? Transform;
        for (var i = parent.ChildCount - 1; i >= 0; i--)
        {
            var child = parent.GetChild(i).GameObject;
            if (_protoRow is not null && child == _protoRow.GameObject)
                continue;
            Runtime.Pool.Despawn(child);
        }
        CurrentPlayerRow = null;
    }
}
