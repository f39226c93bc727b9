using System.Collections;

namespace Quillmoor.Engine;

/// <summary>A running frame routine owned by a component; it stops with its owner.</summary>
public sealed class Coroutine
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        _stack.Push(routine);
    }

    public Component Owner { get; }

    public bool IsDone { get; private set; }

    internal object? Waiting { get; set; }
    internal double WaitUntilTime { get; set; }
    internal long ArmedFrame { get; set; }

    public void Stop() => IsDone = true;

    /// <summary>Runs the routine until its next wait; nested routines run inside it.</summary>
    internal void Advance()
    {
        while (!IsDone)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                if (_stack.Count == 0)
                {
                    IsDone = true;
                    Waiting = null;
                    return;
                }
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }
            Waiting = top.Current;
            return;
        }
    }
}
