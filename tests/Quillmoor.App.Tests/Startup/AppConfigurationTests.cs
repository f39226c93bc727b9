/*
 * Checks how command-line arguments and environment variables become AppOptions, and which window
 * settings are refused. The Options helper takes the tests through the same two steps:
 * AppConfiguration.Build gathers the sources, and AppOptions.From turns the result into typed
 * options.
 */
namespace Quillmoor.App.Tests;

public sealed class AppConfigurationTests
{
    private static AppOptions Options(params string[] args) => AppOptions.From(AppConfiguration.Build(args, Path.GetTempPath()));

    [Fact]
    public void Command_line_options_set_the_scene_window_and_screenshot()
    {
        var options = Options("--scene", "gallery", "--screenshot", "a.png", "--frames", "7", "--width", "800", "--height", "600", "--fps", "30");

        Assert.Equal("gallery", options.Scene);
        Assert.Equal("a.png", options.Window.ScreenshotPath);
        Assert.Equal(7, options.Window.ScreenshotFrames);
        Assert.Equal((800, 600), (options.Window.Width, options.Window.Height));
        Assert.Equal(30, options.Window.TargetFrameRate);
        Assert.False(options.Window.HideText);
    }

    [Fact]
    public void Without_options_the_window_has_its_defaults()
    {
        var options = Options();

        Assert.Null(options.Scene);
        Assert.Equal((1280, 720, 60), (options.Window.Width, options.Window.Height, options.Window.TargetFrameRate));
        Assert.Null(options.Window.ScreenshotPath);
        Assert.Equal("", options.Server.Url);
    }

    /// <summary>
    /// The flag alone means true, even with another option behind it: "--scene" is not taken as its
    /// value. An explicit "false" turns it off, and so does leaving it out.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--hide-text" }, true)]
    [InlineData(new[] { "--hide-text", "--scene", "gallery" }, true)]
    [InlineData(new[] { "--hide-text", "false" }, false)]
    [InlineData(new[] { "--scene", "gallery" }, false)]
    public void Hide_text_is_a_flag(string[] args, bool hidden)
        => Assert.Equal(hidden, Options(args).Window.HideText);

    [Fact]
    public void Environment_variables_apply_and_the_command_line_wins()
    {
        // .NET configuration reads the double underscore as the section separator, so this
        // variable sets Server:Url.
        const string key = AppConfiguration.EnvironmentPrefix + "Server__Url";
        Environment.SetEnvironmentVariable(key, "http://from-env.example/api/");
        try
        {
            Assert.Equal("http://from-env.example/api/", Options().Server.Url);
            // The variable is still set here, so the result shows that the argument takes
            // precedence.
            Assert.Equal("http://cli.example/api/", Options("--server", "http://cli.example/api/").Server.Url);
        }
        finally
        {
            // Environment variables belong to the whole process; left in place, this one would
            // reach the options built by later tests.
            Environment.SetEnvironmentVariable(key, null);
        }
    }

    /// <summary>
    /// Each row spoils one value and keeps the other two at their defaults: first the width, then
    /// the frame rate.
    /// </summary>
    [Theory]
    [InlineData(100, 720, 60)]
    [InlineData(1280, 720, 0)]
    public void Impossible_window_settings_are_refused(int width, int height, int fps)
    {
        var options = Options("--width", width.ToString(), "--height", height.ToString(), "--fps", fps.ToString());

        // Building the options accepts the bad values; the exception comes from Validate.
        Assert.Throws<ArgumentOutOfRangeException>(options.Window.Validate);
    }
}
