namespace Quillmoor.App.Tests;

/// <summary>
/// A test that starts its own virtual X server and photographs the real window: skipped, with the reason, when
/// xvfb-run or ImageMagick's import is missing (CI installs both).
/// </summary>
public sealed class WindowToolsTheoryAttribute : TheoryAttribute
{
    public WindowToolsTheoryAttribute()
    {
        var missing = new[] { "xvfb-run", "import" }.Where(tool => !OnPath(tool)).ToList();
        if (missing.Count > 0)
            Skip = $"Needs {string.Join(" and ", missing)} (apt-get install xvfb imagemagick)";
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => File.Exists(Path.Combine(dir, tool)));
}
