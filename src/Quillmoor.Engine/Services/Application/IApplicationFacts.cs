namespace Quillmoor.Engine;

/// <summary>Facts about the running application and the few device settings the game may change.</summary>
public interface IApplicationFacts
{
    /// <summary>The installed version text, compared as text with the published one.</summary>
    string Version { get; }

    ApplicationPlatform Platform { get; }

    bool IsMobile { get; }

    /// <summary>Development builds write the debug log; release builds do not.</summary>
    bool IsDevelopmentBuild { get; }

    /// <summary>The folder where the app keeps its files between launches.</summary>
    string PersistentDataPath { get; }

    /// <summary>Frames per second the window host aims at; 0 or less lets it run as fast as it can.</summary>
    int TargetFrameRate { get; set; }

    /// <summary>Seconds before the screen may sleep; <see cref="ScreenSleep.Never"/> or <see cref="ScreenSleep.SystemSetting"/>.</summary>
    int SleepTimeout { get; set; }

    /// <summary>Opens an http, https or market address with the system's opener; false when refused or it failed.</summary>
    bool OpenUrl(string address);
}
