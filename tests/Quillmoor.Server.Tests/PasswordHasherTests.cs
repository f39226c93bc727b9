/*
 * Checks that PasswordHasher bounds the number of hashes running at once, refuses the excess, and
 * still verifies correctly once the slot is free.
 */
using Microsoft.Extensions.Options;
using Quillmoor.ContestServer.Auth;
using Quillmoor.ContestServer.Hosting;
using Quillmoor.ContestServer.Http;

namespace Quillmoor.ContestServer.Tests;

public sealed class PasswordHasherTests
{
    [Fact]
    public async Task Hashing_beyond_its_slots_and_queue_is_refused_as_too_many_and_a_freed_slot_serves_again()
    {
        // One slot and no queue mean that a second call during the first has nowhere to wait.
        using var hasher = new PasswordHasher(Options.Create(new ServerOptions
        {
            PasswordIterations = 2_000_000,
            MaxConcurrentPasswordHashes = 1,
            MaxQueuedPasswordHashes = 0,
        }));

        var running = Task.Run(() => hasher.HashAsync("segredo-1", CancellationToken.None));
        // Waits until the first hash holds the slot; the completion check ends the loop if that
        // task fails early.
        while (hasher.InUse == 0 && !running.IsCompleted)
            await Task.Delay(5);
        // Two million rounds take far longer than the poll above: the first hash is still running here.
        var refused = await Record.ExceptionAsync(() => hasher.HashAsync("segredo-2", CancellationToken.None));
        var stored = await running;

        Assert.Equal(ErrorMessages.TooManyRequests, Assert.IsType<ApiException>(refused).Message);
        Assert.Equal(0, hasher.InUse);
        Assert.True(await hasher.VerifyAsync("segredo-1", stored, CancellationToken.None));
        Assert.False(await hasher.VerifyAsync("segredo-2", stored, CancellationToken.None));
        // A missing stored hash yields false, not an exception.
        Assert.False(await hasher.VerifyAsync("segredo-1", null, CancellationToken.None));
    }
}
