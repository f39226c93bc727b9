using System.Diagnostics;

namespace Quillmoor.Engine.Raylib;

/// <summary>
/// Holds the loop to its frame rate by sleeping until each frame's start time, whether or not the frame was
/// painted (a frame that paints nothing never reaches the buffer swap that would otherwise pace it).
/// </summary>
internal sealed class FramePacer
{
    private long _period;
    private long _next;
    private long _last;

    public FramePacer()
    {
        _last = Stopwatch.GetTimestamp();
        _next = _last;
    }

    /// <summary>Frames a second to hold; 0 runs as fast as the machine allows.</summary>
    public void SetRate(int framesPerSecond)
    {
        var period = framesPerSecond > 0 ? Stopwatch.Frequency / framesPerSecond : 0;
        if (period == _period)
            return;
        _period = period;
        _next = Stopwatch.GetTimestamp() + period;
    }

    /// <summary>Real seconds since the previous frame began; call once at the start of each frame.</summary>
    public float BeginFrame()
    {
        var now = Stopwatch.GetTimestamp();
        var seconds = (float)((now - _last) / (double)Stopwatch.Frequency);
        _last = now;
        return seconds;
    }

    /// <summary>Sleeps until the next frame is due; a frame that ran late moves the schedule instead of bursting to catch up.</summary>
    public void WaitForNextFrame()
    {
        if (_period == 0)
            return;
        var now = Stopwatch.GetTimestamp();
        var remaining = _next - now;
        if (remaining > 0)
            Thread.Sleep(TimeSpan.FromSeconds(remaining / (double)Stopwatch.Frequency));
        _next = Math.Max(_next + _period, Stopwatch.GetTimestamp());
    }
}
