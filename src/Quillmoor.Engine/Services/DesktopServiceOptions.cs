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

    public static string DefaultDataFolder =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Quillmoor");
}
