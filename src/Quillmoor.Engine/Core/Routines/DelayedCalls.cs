/*
 * Keeps a list of calls that fall due by the game clock. Schedule resolves the method and adds an
 * entry, Cancel only marks entries, and Run invokes the due ones before removing the marked ones,
 * so an invoked method may itself schedule or cancel.
 */
using System.Reflection;

namespace Quillmoor.Engine;

/// <summary>Calls of a component's own operation by name after a delay in game time, optionally repeating.</summary>
internal sealed class DelayedCalls
{
    private sealed class Pending
    {
        public required Component Owner;
        public required string Operation;
        public required MethodInfo Method;
        public double DueAt;
        public float Repeat;
        public bool Cancelled;
    }

    private readonly GameClock _clock;
    private readonly List<Pending> _pending = new();
    private readonly List<Pending> _buffer = new();

    public DelayedCalls(GameClock clock) => _clock = clock;

    public void Schedule(Component owner, string operation, float delay, float repeatSeconds)
    {
        // Looked up now, so a wrong name fails at the caller and not when the call falls due.
        var method = owner.GetType().GetMethod(operation,
            BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new InvalidOperationException($"{owner.GetType().Name} has no operation \"{operation}\" without arguments to call later.");
        _pending.Add(new Pending
        {
            Owner = owner,
            Operation = operation,
            Method = method,
            DueAt = _clock.Time + Math.Max(0f, delay),
            Repeat = repeatSeconds,
        });
    }

    public void Cancel(Component owner, string? operation)
    {
        foreach (var p in _pending)
            if (ReferenceEquals(p.Owner, owner) && (operation is null || p.Operation == operation))
                p.Cancelled = true;
    }

    public bool IsPending(Component owner, string operation)
        => _pending.Exists(p => !p.Cancelled && ReferenceEquals(p.Owner, owner) && p.Operation == operation);

    /// <summary>Runs the calls that are due, in the order they fall due.</summary>
    public void Run()
    {
        if (_pending.Count == 0)
            return;
        // Works on a copy, because invoked methods may add to the pending list; what they add
        // waits for a later Run.
        _buffer.Clear();
        foreach (var p in _pending)
            if (!p.Cancelled && _clock.Time >= p.DueAt)
                _buffer.Add(p);
        _buffer.Sort(static (a, b) => a.DueAt.CompareTo(b.DueAt));
        foreach (var p in _buffer)
        {
            // Checked again, since an earlier call in this same pass may have cancelled this one
            // or destroyed its owner.
            if (p.Cancelled || !p.Owner.IsAlive)
            {
                p.Cancelled = true;
                continue;
            }
            // Updated before the call, so the method can cancel its own repeat. The step counts
            // from the due time, not from now: due at 1.0 with repeat 0.5 and run at 1.7, it is
            // next due at 1.5 and runs again in the next pass.
            if (p.Repeat > 0)
                p.DueAt += p.Repeat;
            else
                p.Cancelled = true;
            p.Method.Invoke(p.Owner, null);
        }
        _pending.RemoveAll(static p => p.Cancelled);
    }
}
