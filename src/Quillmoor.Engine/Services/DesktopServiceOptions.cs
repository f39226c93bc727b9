namespace Quillmoor.Engine;

/// <summary>What the app tells <see cref="Services.CreateDesktop"/>.</summary>
public sealed class DesktopServiceOptions
{
    /// <summary>The user's data folder for preferences, the key file and the settings cache.</summary>
    public string DataFolder { get; init; } = DefaultDataFolder;

    /// <summary>Full address of the server's settings endpoint (GET).</summary>
    public required string SettingsAddress { get; init; }

    /// <summary>Full address of the server's health endpoint, probed for connectivity.</summary>
    public required string HealthAddress { get; init; }

    public required string Version { get; init; }

    public bool IsDevelopmentBuild { get; init; }

    public TimeSpan ProbeInterval { get; init; } = TimeSpan.FromSeconds(5);

    public TimeSpan ProbeTimeout { get; init; } = TimeSpan.FromSeconds(3);

    /// <summary>
    /// "Quillmoor" in the user's local application data folder, created when the system has none yet (a fresh
    /// account without ~/.local/share), so the data never lands in whatever folder the app was started from.
    /// </summary>
    public static string DefaultDataFolder => DataFolderIn(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create));

    /// <summary>The data folder inside a user's application data folder; the temporary folder when there is none at all.</summary>
    public static string DataFolderIn(string applicationData)
        => Path.Combine(applicationData.Length > 0 && Path.IsPathRooted(applicationData) ? applicationData : Path.Combine(Path.GetTempPath(), "quillmoor-" + Environment.UserName), "Quillmoor");
}
