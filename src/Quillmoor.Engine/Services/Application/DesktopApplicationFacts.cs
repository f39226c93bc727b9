using System.Diagnostics;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Quillmoor.Engine;

/// <summary>
/// Application facts of the desktop build. Addresses are opened with the desktop's own opener, started
/// directly with the address as its single argument and no shell in between, so nothing in the address
/// is ever interpreted as a command.
/// </summary>
public sealed class DesktopApplicationFacts : IApplicationFacts
{
    private readonly ILogger _logger;
    private readonly Func<ProcessStartInfo, bool> _startProcess;

    /// <param name="startProcess">Starts the opener; replaced in tests. The default starts the process and lets it run.</param>
    public DesktopApplicationFacts(string version, bool isDevelopmentBuild, ILogger? logger = null, Func<ProcessStartInfo, bool>? startProcess = null)
    {
        Version = version ?? throw new ArgumentNullException(nameof(version));
        IsDevelopmentBuild = isDevelopmentBuild;
        _logger = logger ?? NullLogger.Instance;
        _startProcess = startProcess ?? StartAndForget;
        Platform = CurrentPlatform();
    }

    public string Version { get; }

    public ApplicationPlatform Platform { get; }

    public bool IsMobile => false;

    public bool IsDevelopmentBuild { get; }

    public string PersistentDataPath { get; init; } = DesktopServiceOptions.DefaultDataFolder;

    public int TargetFrameRate { get; set; } = 60;

    public int SleepTimeout { get; set; } = ScreenSleep.SystemSetting;

    public bool OpenUrl(string address)
    {
        // Only the checked text goes further; the raw argument is not used after this.
        var checkedAddress = OpenableAddress.Check(address);
        if (checkedAddress is null)
        {
            _logger.LogWarning("Refused to open an address that is not http, https or market");
            return false;
        }
        var start = new ProcessStartInfo(OpenerFor(Platform))
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(checkedAddress);
        try
        {
            // True means the opener was started, not that the address was shown, since its exit
            // code is not read.
            return _startProcess(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // A missing opener program arrives here as a Win32Exception; exception types outside
            // the filter reach the caller.
            _logger.LogWarning("Could not start {Opener} to open an address: {Reason}", start.FileName, e.Message);
            return false;
        }
    }

    /// <summary>
    /// Platforms without an arm of their own, Other included, fall back to xdg-open; where that is
    /// missing, OpenUrl returns false.
    /// </summary>
    internal static string OpenerFor(ApplicationPlatform platform) => platform switch
    {
        ApplicationPlatform.WindowsDesktop => "explorer.exe",
        ApplicationPlatform.MacDesktop => "open",
        _ => "xdg-open",
    };

    private static ApplicationPlatform CurrentPlatform()
    {
        if (OperatingSystem.IsWindows()) return ApplicationPlatform.WindowsDesktop;
        if (OperatingSystem.IsMacOS()) return ApplicationPlatform.MacDesktop;
        if (OperatingSystem.IsLinux()) return ApplicationPlatform.LinuxDesktop;
        return ApplicationPlatform.Other;
    }

    private static bool StartAndForget(ProcessStartInfo start)
    {
        // Disposing releases only this handle, so the opener keeps running. Process.Start gives
        // null when no new process was started, which counts as failure.
        using var process = Process.Start(start);
        return process is not null;
    }
}
