namespace Quillmoor.Engine;

/// <summary>
/// Listeners that may add or remove themselves while being called: removal blanks the slot and the
/// list is compacted once no call is in progress, so invoking allocates nothing.
/// </summary>
internal sealed class ListenerList<TDelegate> where TDelegate : Delegate
{
    private readonly List<TDelegate?> _items = new();
    private int _depth;
    private bool _holes;

    public int Count
    {
        get
        {
            var n = 0;
            foreach (var d in _items)
                if (d is not null)
                    n++;
            return n;
        }
    }

    public void Add(TDelegate listener) => _items.Add(listener);

    public void Remove(TDelegate listener)
    {
        for (var i = _items.Count - 1; i >= 0; i--)
            if (_items[i] is { } d && d.Equals(listener))
            {
                if (_depth > 0)
                {
                    _items[i] = null;
                    _holes = true;
                }
                else
                {
                    _items.RemoveAt(i);
                }
                return;
            }
    }

    public void Clear()
    {
        if (_depth > 0)
        {
            for (var i = 0; i < _items.Count; i++)
                _items[i] = null;
            _holes = true;
        }
        else
        {
            _items.Clear();
        }
    }

    public void ForEach<TState>(TState state, Action<TDelegate, TState> call)
    {
        _depth++;
        try
        {
            var count = _items.Count;
            for (var i = 0; i < count; i++)
            {
                var d = _items[i];
                if (d is null || HookBase.IsDeadTarget(d))
                    continue;
                call(d, state);
            }
        }
        finally
        {
            if (--_depth == 0 && _holes)
            {
                _items.RemoveAll(d => d is null);
                _holes = false;
            }
        }
    }
}
