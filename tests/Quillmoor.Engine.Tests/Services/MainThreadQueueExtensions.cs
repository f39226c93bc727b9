namespace Quillmoor.Engine.Tests.Services;

internal static class MainThreadQueueExtensions
{
    private static readonly TimeSpan Generous = TimeSpan.FromSeconds(20);

    /// <summary>Waits (on real I/O, never a fixed sleep) until something is posted, then runs it here.</summary>
    public static void WaitAndDrain(this MainThreadQueue queue)
    {
        Assert.True(queue.WaitForWork(Generous), "Nothing was posted to the main thread in time.");
        queue.Drain();
    }

    /// <summary>Drains posted work until the condition holds.</summary>
    public static void DrainUntil(this MainThreadQueue queue, Func<bool> condition)
    {
        while (!condition())
            queue.WaitAndDrain();
    }
}
