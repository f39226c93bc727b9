using System.Diagnostics;
using System.Text;

namespace Quillmoor.App.Tests;

/// <summary>The built app running as a child process that the test can photograph, signal and wait for.</summary>
public sealed class RunningApp : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly string _data;

    private RunningApp(Process process, string data)
    {
        _process = process;
        _data = data;
        // The handlers are attached before reading begins, so that no early line is missed.
        process.OutputDataReceived += (_, e) => Append(e.Data);
        process.ErrorDataReceived += (_, e) => Append(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public static RunningApp Start(params string[] args) => StartOn(null, args);

    /// <summary>Starts the app on a given X display (":N"), or on the test's own when none is given.</summary>
    public static RunningApp StartOn(string? display, params string[] args)
    {
        var data = Directory.CreateTempSubdirectory("quillmoor-app-run-").FullName;
        // Started through env with the default disposition of SIGINT: a suite run from a background job hands its
        // children SIGINT as ignored, which a program rightly keeps, and the app would then never see Ctrl+C.
        var start = new ProcessStartInfo(DefaultSignals.IsSupported ? "env" : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetDirectoryName(AppProcess.AppDll)!,
        };
        if (DefaultSignals.IsSupported)
            foreach (var arg in (string[])["--default-signal=INT", "dotnet"])
                start.ArgumentList.Add(arg);
        foreach (var arg in (string[])["exec", AppProcess.AppDll, .. args, "--server-data", Path.Combine(data, "server")])
            start.ArgumentList.Add(arg);
        start.Environment["QUILLMOOR_App__DataFolder"] = Path.Combine(data, "app");
        if (display is not null)
            start.Environment["DISPLAY"] = display;
        foreach (var key in start.Environment.Keys.Where(k => k.StartsWith("QUILLMOOR_", StringComparison.Ordinal) && k != "QUILLMOOR_App__DataFolder").ToList())
            start.Environment.Remove(key);
        return new RunningApp(Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start."), data);
    }

    public int Id => _process.Id;

    /// <summary>Whether the system's env can reset signal dispositions (GNU coreutils 8.31 and later).</summary>
    private static class DefaultSignals
    {
        public static bool IsSupported { get; } = Check();

        private static bool Check()
        {
            if (OperatingSystem.IsWindows())
                return false;
            try
            {
                using var env = Process.Start(new ProcessStartInfo("env", ["--default-signal=INT", "true"]) { RedirectStandardError = true })!;
                env.WaitForExit();
                return env.ExitCode == 0;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return false;
            }
        }
    }

    public string Output
    {
        get
        {
            lock (_output)
                return _output.ToString();
        }
    }

    /// <summary>Waits until the output holds a text, or the app exits, or the limit passes.</summary>
    public bool WaitForOutput(string text, TimeSpan limit)
    {
        var deadline = DateTime.UtcNow + limit;
        while (DateTime.UtcNow < deadline)
        {
            if (Output.Contains(text, StringComparison.Ordinal))
                return true;
            // The text may have arrived between the check above and the exit, so the output is
            // searched once more before giving up.
            if (_process.HasExited)
                return Output.Contains(text, StringComparison.Ordinal);
            Thread.Sleep(50);
        }
        return false;
    }

    /// <summary>Sends a signal to the app (TERM, INT) with the system's kill command.</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start("kill", ["-" + name, _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    /// <summary>
    /// Returns false when the limit passes with the app still running; ExitCode can be read only
    /// after the app has exited.
    /// </summary>
    public bool WaitForExit(TimeSpan limit) => _process.WaitForExit(limit);

    public int ExitCode => _process.ExitCode;

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            // Kill does not wait for the process to end, and until it has, it may still hold files
            // in the folder deleted below. A folder that still cannot be removed is left behind
            // rather than failing the test.
            _process.WaitForExit();
        }
        _process.Dispose();
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void Append(string? line)
    {
        // A null line marks the end of a stream, not an empty line.
        if (line is null)
            return;
        lock (_output)
            _output.AppendLine(line);
    }
}
