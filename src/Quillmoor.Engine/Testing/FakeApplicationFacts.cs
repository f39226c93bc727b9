namespace Quillmoor.Engine.Testing;

/// <summary>Test double: every fact settable; opened addresses are recorded after the same check as the real one.</summary>
public sealed class FakeApplicationFacts : IApplicationFacts, IDisposable
{
    private readonly List<string> _opened = [];

    public string Version { get; set; } = "1.0.0";

    public ApplicationPlatform Platform { get; set; } = ApplicationPlatform.LinuxDesktop;

    public bool IsMobile { get; set; }

    public bool IsDevelopmentBuild { get; set; } = true;

    /// <summary>
    /// A temporary folder of this double, created on first use and deleted with it; or a folder the test gives
    /// (one that outlives this run of the app, as the next start of the app finds it), which is left in place.
    /// </summary>
    public string PersistentDataPath
    {
        get => _dataPath ??= Directory.CreateTempSubdirectory("quillmoor-app-").FullName;
        set
        {
            Dispose();
            _dataPath = value;
            _given = true;
        }
    }

    private string? _dataPath;
    private bool _given;

    public int TargetFrameRate { get; set; } = 60;

    public int SleepTimeout { get; set; } = ScreenSleep.SystemSetting;

    public IReadOnlyList<string> OpenedUrls => _opened;

    public bool OpenUrl(string address)
    {
        var checkedAddress = OpenableAddress.Check(address);
        if (checkedAddress is null)
            return false;
        _opened.Add(checkedAddress);
        return true;
    }

    /// <summary>Deletes the data folder, if one was made.</summary>
    public void Dispose()
    {
        if (_dataPath is null || _given)
            return;
        try
        {
            Directory.Delete(_dataPath, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
        _dataPath = null;
    }
}
