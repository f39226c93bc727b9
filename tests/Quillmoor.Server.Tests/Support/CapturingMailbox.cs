/*
 * Records each delivered message in a queue and completes the task that a waiting test holds.
 */
using System.Collections.Concurrent;
using Quillmoor.ContestServer.Auth;

namespace Quillmoor.ContestServer.Tests.Support;

/// <summary>Keeps reset messages instead of sending them; a test awaits the next one.</summary>
internal sealed class CapturingMailbox : IResetMailDelivery
{
    private readonly ConcurrentQueue<ResetMail> _delivered = new();
    private TaskCompletionSource<ResetMail> _next = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public IReadOnlyCollection<ResetMail> Delivered => _delivered;

    /// <summary>
    /// Waits for a delivery made after this call, so take the task before triggering the mail;
    /// after ten seconds it fails with a TimeoutException.
    /// </summary>
    public Task<ResetMail> NextAsync() => _next.Task.WaitAsync(TimeSpan.FromSeconds(10));

    public Task DeliverAsync(ResetMail mail, CancellationToken ct)
    {
        _delivered.Enqueue(mail);
        // The successor is in place before the waiter wakes, so its next call waits for a later
        // message.
        var current = _next;
        _next = new TaskCompletionSource<ResetMail>(TaskCreationOptions.RunContinuationsAsynchronously);
        current.TrySetResult(mail);
        return Task.CompletedTask;
    }
}
