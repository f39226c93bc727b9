namespace Quillmoor.Engine;

/// <summary>Special values of <see cref="IApplicationFacts.SleepTimeout"/>.</summary>
public static class ScreenSleep
{
    public const int Never = -1;
    public const int SystemSetting = -2;
}
