namespace Quillmoor.ContestServer.Tests.Support;

/// <summary>A fact that needs Debian's Chromium (or the one QUILLMOOR_CHROMIUM names): skipped, with the reason, without it.</summary>
public sealed class BrowserFactAttribute : FactAttribute
{
    public static string Executable => Environment.GetEnvironmentVariable("QUILLMOOR_CHROMIUM") is { Length: > 0 } named ? named : "/usr/bin/chromium";

    public BrowserFactAttribute()
    {
        if (!File.Exists(Executable))
            Skip = $"No browser at {Executable}: install Debian's chromium, or set QUILLMOOR_CHROMIUM, to run the reset page in a real browser.";
    }
}
