/*
 * Sends real requests but swaps each answer's body for a stream that hands out bytes only against
 * an allowance the test raises. The reads of Throttled share _allowed, _broken and _moved with the
 * test's calls to Allow and Break. The allowance is one pool for all bodies of this handler and
 * what is left carries over to the next request, while a break lasts only until the next
 * SendAsync.
 */
using System.Net;

namespace Quillmoor.Game.Tests.Support;

/// <summary>
/// Real HTTP whose answer bodies come only as fast as the test lets them: <see cref="Allow"/> lets bytes
/// through, <see cref="Break"/> drops the connection where the body has got to, as a lost network would.
/// </summary>
public sealed class ThrottledDownloads() : DelegatingHandler(new HttpClientHandler())
{
    /// <summary>
    /// Only a wake-up: the real state is in _allowed and _broken, which a read checks again after
    /// each wait.
    /// </summary>
    private readonly SemaphoreSlim _moved = new(0);
    private long _allowed;
    private volatile bool _broken;

    public List<(HttpStatusCode Status, string? Range)> Answers { get; } = [];

    public void Allow(long bytes)
    {
        Interlocked.Add(ref _allowed, bytes);
        _moved.Release();
    }

    /// <summary>
    /// A quarter of the range leaves room to add to an earlier allowance without overflowing to a
    /// negative one, which would hold up the reads.
    /// </summary>
    public void AllowAll() => Allow(long.MaxValue / 4);

    public void Break()
    {
        // Set before the release, so that a read woken by it already sees the break.
        _broken = true;
        _moved.Release();
    }

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        // A new request brings the network back, so a retry after Break can go through.
        _broken = false;
        var response = await base.SendAsync(request, cancellationToken);
        // Requests may overlap, and List does not take concurrent adds.
        lock (Answers)
            Answers.Add((response.StatusCode, request.Headers.Range?.ToString()));
        var inner = await response.Content.ReadAsStreamAsync(cancellationToken);
        var headers = response.Content.Headers;
        var body = new StreamContent(new Throttled(inner, this));
        // The new content starts without the old headers, so Content-Length, Content-Range and the
        // rest are carried over for the client.
        foreach (var header in headers)
            body.Headers.TryAddWithoutValidation(header.Key, header.Value);
        response.Content = body;
        return response;
    }

    private sealed class Throttled(Stream inner, ThrottledDownloads gate) : Stream
    {
        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
        {
            while (true)
            {
                // Checked before the allowance, so a break wins even when allowed bytes are left.
                if (gate._broken)
                    throw new IOException("The test dropped the connection.");
                var allowed = Interlocked.Read(ref gate._allowed);
                if (allowed > 0)
                {
                    // Asks for no more than the allowance, then takes off what really came: with
                    // 10 allowed and a buffer of 4096, at most 10 bytes. The end of the body, a
                    // read of 0, also shows only while some allowance is left.
                    var read = await inner.ReadAsync(buffer[..(int)Math.Min(buffer.Length, allowed)], cancellationToken);
                    Interlocked.Add(ref gate._allowed, -read);
                    return read;
                }
                // One release wakes one waiter, so the wait also ends after 50 ms and a read that
                // missed the signal looks again.
                await gate._moved.WaitAsync(TimeSpan.FromMilliseconds(50), cancellationToken);
            }
        }

        public override int Read(byte[] buffer, int offset, int count) => ReadAsync(buffer.AsMemory(offset, count)).AsTask().GetAwaiter().GetResult();

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
                inner.Dispose();
            base.Dispose(disposing);
        }
    }
}
