/*
 * Holds the running routines and steps each one when its wait is over. Start runs a routine up to
 * its first wait at once; later steps come from three passes that share Resume, each with its own
 * test for which waits are over. Arm records the frame and time that those tests compare against.
 */
namespace Quillmoor.Engine;

/// <summary>Resumes frame routines when their waits are over, at the points of the frame the waits name.</summary>
internal sealed class RoutineScheduler
{
    private readonly GameClock _clock;
    private readonly List<Coroutine> _running = new();
    private readonly List<Coroutine> _buffer = new();

    public RoutineScheduler(GameClock clock) => _clock = clock;

    public int Count => _running.Count;

    public Coroutine Start(Component owner, System.Collections.IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        co.Advance();
        Arm(co);
        // A routine that ends without waiting is already done here and is not listed.
        if (!co.IsDone)
            _running.Add(co);
        return co;
    }

    private void Arm(Coroutine co)
    {
        // Relative waits become absolute times: 2 seconds armed at game time 10 are over at 12.
        // Other waits need only the frame number or their own state.
        co.ArmedFrame = _clock.FrameCount;
        switch (co.Waiting)
        {
            case WaitForSeconds w:
                co.WaitUntilTime = _clock.Time + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                co.WaitUntilTime = _clock.UnscaledTime + w.Seconds;
                break;
        }
    }

    public void StopAll(Component owner)
    {
        // Only marks the routines, so a routine may call this while Resume is running; the end of
        // a pass removes them.
        foreach (var co in _running)
            if (ReferenceEquals(co.Owner, owner))
                co.Stop();
    }

    /// <summary>Resumes the routines whose frame wait is over (called once a frame, after updates).</summary>
    public void RunFrame() => Resume(static (co, clock) => co.Waiting switch
    {
        null => clock.FrameCount > co.ArmedFrame, // a routine started this frame resumes next frame
        WaitForSeconds => clock.Time >= co.WaitUntilTime,
        WaitForSecondsRealtime => clock.UnscaledTime >= co.WaitUntilTime,
        WaitUntil u => u.Condition(),
        WaitWhile w => !w.Condition(),
        Coroutine inner => inner.IsDone,
        IAsyncOperation op => op.IsDone,
        _ => false,
    });

    public void RunAfterFixedStep() => Resume(static (co, _) => co.Waiting is WaitForFixedUpdate);

    public void RunEndOfFrame() => Resume(static (co, _) => co.Waiting is WaitForEndOfFrame);

    private void Resume(Func<Coroutine, GameClock, bool> ready)
    {
        // Iterates over a copy, because a resumed routine may start others; those are not stepped
        // in this pass.
        _buffer.Clear();
        _buffer.AddRange(_running);
        foreach (var co in _buffer)
        {
            // An inactive or disabled owner ends the routine for good; enabling the owner again
            // does not resume it.
            if (co.IsDone || !co.Owner.IsAlive || !co.Owner.IsActiveAndEnabled)
            {
                co.Stop();
                continue;
            }
            if (!ready(co, _clock))
                continue;
            co.Advance();
            Arm(co);
        }
        _running.RemoveAll(static co => co.IsDone);
    }
}
