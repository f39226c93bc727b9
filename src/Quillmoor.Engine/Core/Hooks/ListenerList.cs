namespace Quillmoor.Engine;

/// <summary>
/// Listeners that may add or remove themselves while being called: removal blanks the slot and the
/// list is compacted once no call is in progress, so invoking allocates nothing. A method of a destroyed
/// component, or a listener tied to an owner (a lambda a component added) whose owner is destroyed, is gone for
/// good: it is not counted and is forgotten when next met, so a long-lived hook never holds a closed screen.
/// </summary>
internal sealed class ListenerList<TDelegate> where TDelegate : Delegate
{
    private readonly List<TDelegate?> _items = new();
    private readonly List<EngineObject?> _owners = new();
    private int _depth;
    private bool _holes;

    public int Count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _items.Count; i++)
                if (_items[i] is not null && !IsGone(i))
                    n++;
            return n;
        }
    }

    public void Add(TDelegate listener, EngineObject? owner = null)
    {
        _items.Add(listener);
        _owners.Add(owner);
    }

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
                    _owners.RemoveAt(i);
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
            _owners.Clear();
        }
    }

    private bool IsGone(int index)
        => _owners[index] is { } owner && !owner.IsAlive || _items[index] is { } d && HookBase.IsDeadTarget(d);

    public void ForEach<TState>(TState state, Action<TDelegate, TState> call)
    {
        _depth++;
        try
        {
            var count = _items.Count;
            for (var i = 0; i < count; i++)
            {
                var d = _items[i];
                if (d is null)
                    continue;
                if (IsGone(i))
                {
                    // The owner or target is gone for good: forget the listener.
                    _items[i] = null;
                    _holes = true;
                    continue;
                }
                call(d, state);
            }
        }
        finally
        {
            if (--_depth == 0 && _holes)
            {
                for (var i = _items.Count - 1; i >= 0; i--)
                    if (_items[i] is null)
                    {
                        _items.RemoveAt(i);
                        _owners.RemoveAt(i);
                    }
                _holes = false;
            }
        }
    }
}
