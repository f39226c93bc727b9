namespace Quillmoor.App.Tests;

/// <summary>A table of window cases: skipped, with the reason, when no X display is set.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No DISPLAY: run the window tests under xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet test";
    }
}
