namespace Quillmoor.App.Tests;

/// <summary>A window test on a display of its own (Xvfb started by the test, driven with xdotool): skipped when either is missing.</summary>
public sealed class InputFactAttribute : FactAttribute
{
    public InputFactAttribute()
    {
        if (PrivateDisplay.Missing is { } missing)
            Skip = missing + ": the window tests on a display of their own need both";
    }
}
