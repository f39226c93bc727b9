namespace Quillmoor.App.Tests;

/// <summary>A test that opens a real window: skipped, with the reason, when no X display is set (CI runs it under xvfb-run).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No DISPLAY: run the window tests under xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet test";
    }
}
