using Microsoft.Extensions.Logging;

namespace Quillmoor.Engine.Testing;

/// <summary>
/// Runs the engine without a window: the caller chooses each frame's length, so every behaviour can be
/// stepped deterministically in tests or by tools. Its runtime becomes the current one of the creating
/// thread or async flow; disposing it cleans up the doubles' data folder.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(ILoggerFactory? loggerFactory = null)
    {
        Runtime = new Runtime(loggerFactory);
        Doubles = new ServiceDoubles(Runtime.MainThread);
        Runtime.Services = Doubles.Services;
    }

    public Runtime Runtime { get; }

    /// <summary>The service doubles the runtime uses, by their own types; a test may swap in real services.</summary>
    public ServiceDoubles Doubles { get; }

    public void Dispose() => Doubles.Dispose();

    /// <summary>Runs one frame.</summary>
    public void Step(float seconds = 1f / 60f) => Runtime.Step(seconds);

    /// <summary>Runs <paramref name="frames"/> frames of equal length.</summary>
    public void StepFrames(int frames, float seconds = 1f / 60f)
    {
        for (var i = 0; i < frames; i++)
            Runtime.Step(seconds);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have been stepped.</summary>
    public void StepSeconds(float seconds, float frame = 1f / 60f)
    {
        var left = seconds;
        while (left > 1e-6f)
        {
            var dt = Math.Min(frame, left);
            Runtime.Step(dt);
            left -= dt;
        }
    }

    /// <summary>
    /// Steps frames until a condition holds. Background work (HTTP answers, probes) reaches the loop through
    /// posted work, so between frames this waits for something to be posted rather than spinning.
    /// </summary>
    public bool RunUntil(Func<bool> condition, TimeSpan? limit = null, float frame = 1f / 60f)
    {
        var deadline = Environment.TickCount64 + (long)(limit ?? TimeSpan.FromSeconds(10)).TotalMilliseconds;
        while (!condition())
        {
            var left = deadline - Environment.TickCount64;
            if (left <= 0)
                return false;
            Runtime.MainThread.WaitForWork(TimeSpan.FromMilliseconds(Math.Min(left, 50)));
            Runtime.Step(frame);
        }
        return true;
    }
}
