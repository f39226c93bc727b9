using System.Collections.Concurrent;
using System.Threading.Channels;
using FFMpegCore;
using FFMpegCore.Pipes;

namespace Quillmoor.Engine;

/// <summary>
/// One FFmpeg process writing raw RGBA frames into a pipe; a reader task keeps a few of them ready in a
/// bounded queue, so the main thread only copies a finished frame and never waits on the decoder.
/// </summary>
internal sealed class FfmpegVideoStream : IVideoStream, IPipeSink
{
    private const int FramesAhead = 4;

    private readonly Channel<(long Index, byte[] Pixels)> _ready = Channel.CreateBounded<(long, byte[])>(
        new BoundedChannelOptions(FramesAhead) { SingleReader = true, SingleWriter = true, FullMode = BoundedChannelFullMode.Wait });
    private readonly ConcurrentBag<byte[]> _free = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly int _frameBytes;
    private (long Index, byte[] Pixels)? _held;
    private long _lastShown = -1;
    private volatile bool _failed;

    public FfmpegVideoStream(string path, int width, int height, double frameRate, double length, bool loop, FFOptions options)
    {
        Width = width;
        Height = height;
        FrameRate = frameRate;
        Length = length > 0 ? length : 0;
        _frameBytes = width * height * 4;
        var processor = FFMpegArguments
            .FromFileInput(path, verifyExists: true, o =>
            {
                if (loop)
                    o.WithCustomArgument("-stream_loop -1");
            })
            .OutputToPipe(this, o => o.WithCustomArgument("-an -pix_fmt rgba"))
            .CancellableThrough(_stop.Token);
        _ = Task.Run(async () =>
        {
            try
            {
                await processor.ProcessAsynchronously(throwOnError: true, options);
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
            }
            catch (Exception)
            {
                _failed = true;
            }
            finally
            {
                _ready.Writer.TryComplete();
            }
        });
    }

    public int Width { get; }
    public int Height { get; }
    public double FrameRate { get; }
    public double Length { get; }
    public bool Failed => _failed;

    public string GetStreamArguments() => "-f rawvideo";

    public string Format => "rawvideo";

    /// <summary>
    /// Runs on the reader task: whole frames from the pipe into the queue, waiting while it is full. Only this
    /// stream's own stop ends it early: the wrapper cancels its token once FFmpeg exits, when the last frames
    /// of a short video may still sit in the pipe.
    /// </summary>
    public async Task ReadAsync(Stream inputStream, CancellationToken cancellationToken)
    {
        var stop = _stop.Token;
        for (long index = 0; ; index++)
        {
            var frame = _free.TryTake(out var recycled) ? recycled : new byte[_frameBytes];
            try
            {
                await inputStream.ReadExactlyAsync(frame, stop);
            }
            catch (EndOfStreamException)
            {
                return;
            }
            await _ready.Writer.WriteAsync((index, frame), stop);
        }
    }

    public bool TryCopyFrame(double streamSeconds, byte[] rgba)
    {
        var due = (long)Math.Floor(streamSeconds * FrameRate + 1e-6);
        byte[]? newest = null;
        long newestIndex = -1;
        while (true)
        {
            if (_held is null)
            {
                if (!_ready.Reader.TryRead(out var next))
                    break;
                _held = next;
            }
            var (index, pixels) = _held.Value;
            if (index > due)
                break;
            if (newest is not null)
                _free.Add(newest);
            newest = pixels;
            newestIndex = index;
            _held = null;
        }
        if (newest is null || newestIndex <= _lastShown)
        {
            if (newest is not null)
                _free.Add(newest);
            return false;
        }
        Buffer.BlockCopy(newest, 0, rgba, 0, Math.Min(rgba.Length, newest.Length));
        _free.Add(newest);
        _lastShown = newestIndex;
        return true;
    }

    public void Dispose()
    {
        _stop.Cancel();
        // Frees the reader if it waits on a full queue.
        while (_ready.Reader.TryRead(out _))
        {
        }
    }
}
