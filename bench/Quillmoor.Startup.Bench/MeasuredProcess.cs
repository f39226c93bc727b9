using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Quillmoor.StartupBench;

/// <summary>
/// One program run under /usr/bin/time, so its peak memory and CPU come from the operating system's own
/// accounting; while it runs, its CPU time can be read from /proc and its output watched line by line.
/// </summary>
internal sealed partial class MeasuredProcess : IAsyncDisposable
{
    private static readonly double s_ticksPerSecond = 100; // USER_HZ on Linux
    private readonly Process _time;
    private readonly string _timeFile;
    private readonly List<string> _lines = new();
    private readonly TaskCompletionSource _exited = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private MeasuredProcess(Process time, string timeFile, DateTime startedUtc, long startedTicks)
    {
        _time = time;
        _timeFile = timeFile;
        StartedUtc = startedUtc;
        StartedTicks = startedTicks;
    }

    public DateTime StartedUtc { get; }
    public long StartedTicks { get; }

    /// <summary>Raised on a reader thread for every line the program writes.</summary>
    public event Action<string>? Line;

    public static MeasuredProcess Start(string program, IEnumerable<string> args, IReadOnlyDictionary<string, string> environment, string workFolder)
    {
        var timeFile = Path.Combine(workFolder, "time.txt");
        var start = new ProcessStartInfo("/usr/bin/time")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetDirectoryName(program)!,
        };
        // Wall seconds, user and system CPU seconds, peak resident set in KiB.
        foreach (var a in new[] { "-f", "%e %U %S %M", "-o", timeFile, program })
            start.ArgumentList.Add(a);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        foreach (var key in start.Environment.Keys.Where(k => k.StartsWith("QUILLMOOR_", StringComparison.Ordinal)).ToList())
            start.Environment.Remove(key);
        foreach (var (key, value) in environment)
            start.Environment[key] = value;
        var startedUtc = DateTime.UtcNow;
        var startedTicks = Stopwatch.GetTimestamp();
        var process = Process.Start(start) ?? throw new InvalidOperationException("/usr/bin/time did not start");
        var measured = new MeasuredProcess(process, timeFile, startedUtc, startedTicks);
        process.OutputDataReceived += (_, e) => measured.OnLine(e.Data);
        process.ErrorDataReceived += (_, e) => measured.OnLine(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.EnableRaisingEvents = true;
        process.Exited += (_, _) => measured._exited.TrySetResult();
        return measured;
    }

    private void OnLine(string? line)
    {
        if (line is null)
            return;
        lock (_lines)
            _lines.Add(line);
        Line?.Invoke(line);
    }

    public string Output
    {
        get
        {
            lock (_lines)
                return string.Join('\n', _lines);
        }
    }

    public double SecondsSinceStart => Stopwatch.GetElapsedTime(StartedTicks).TotalSeconds;

    /// <summary>User plus system CPU seconds the measured program (the child of /usr/bin/time) has used so far.</summary>
    public double CpuSeconds()
    {
        var children = File.ReadAllText($"/proc/{_time.Id}/task/{_time.Id}/children").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (children.Length == 0)
            throw new InvalidOperationException("The measured program has already exited.");
        var stat = File.ReadAllText($"/proc/{children[0]}/stat");
        // Fields after the command name (which may hold spaces) start at field 3; utime and stime are 14 and 15.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / s_ticksPerSecond;
    }

    public async Task<TimeResult> WaitAsync(TimeSpan limit)
    {
        using var timeout = new CancellationTokenSource(limit);
        try
        {
            await _exited.Task.WaitAsync(timeout.Token);
            await _time.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            _time.Kill(entireProcessTree: true);
            throw new TimeoutException($"The program did not finish within {limit.TotalSeconds} s:\n{Output}");
        }
        var figures = File.ReadAllLines(_timeFile).Last().Split(' ');
        if (_time.ExitCode != 0)
            throw new InvalidOperationException($"The program exited with {_time.ExitCode}:\n{Output}");
        double D(int i) => double.Parse(figures[i], CultureInfo.InvariantCulture);
        var frames = FramesLine().Match(Output);
        return new TimeResult(D(0), D(1) + D(2), D(3) / 1024.0,
            frames.Success ? int.Parse(frames.Groups[1].Value, CultureInfo.InvariantCulture) : 0,
            frames.Success ? double.Parse(frames.Groups[2].Value, CultureInfo.InvariantCulture) : 0,
            frames.Success ? int.Parse(frames.Groups[3].Value, CultureInfo.InvariantCulture) : 0);
    }

    [GeneratedRegex(@"Window closed after (\d+) frames in ([\d.]+) s, (\d+) drawn")]
    private static partial Regex FramesLine();

    public async ValueTask DisposeAsync()
    {
        if (!_time.HasExited)
        {
            _time.Kill(entireProcessTree: true);
            await _time.WaitForExitAsync();
        }
        _time.Dispose();
    }
}

/// <summary>What /usr/bin/time and the program's closing line report: wall and CPU seconds, peak MiB, frames stepped and drawn.</summary>
internal sealed record TimeResult(double WallSeconds, double CpuSeconds, double PeakMiB, int Frames, double FrameSeconds, int Drawn);
