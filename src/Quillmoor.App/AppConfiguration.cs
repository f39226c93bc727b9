/*
 * Merges the app's settings from three sources into one configuration root. Build adds the sources
 * in order of precedence and passes the command line through ExpandFlags first, because the reader
 * would otherwise pair a bare flag with whatever follows it. Switches then maps the short options
 * to the same colon-separated keys that the JSON file and the environment use.
 */
using Microsoft.Extensions.Configuration;

namespace Quillmoor.App;

/// <summary>Reads appsettings.json, then QUILLMOOR_ environment variables, then the command line (later ones win).</summary>
public static class AppConfiguration
{
    /// <summary>
    /// The prefix is stripped and a double underscore becomes a colon, so QUILLMOOR_App__Scene sets
    /// App:Scene.
    /// </summary>
    public const string EnvironmentPrefix = "QUILLMOOR_";

    /// <summary>Short command-line options and the configuration keys they set.</summary>
    public static readonly IReadOnlyDictionary<string, string> Switches = new Dictionary<string, string>
    {
        ["--scene"] = "App:Scene",
        ["--screenshot"] = "Window:ScreenshotPath",
        ["--frames"] = "Window:ScreenshotFrames",
        ["--hide-text"] = "Window:HideText",
        ["--redraw-every-frame"] = "Window:RedrawEveryFrame",
        ["--msaa"] = "Window:Multisampling",
        ["--frame-time"] = "Window:FixedFrameSeconds",
        ["--audio-log"] = "Window:AudioLogPath",
        ["--width"] = "Window:Width",
        ["--height"] = "Window:Height",
        ["--fps"] = "Window:TargetFrameRate",
        ["--server"] = "Server:Url",
        ["--server-data"] = "Server:DataDirectory",
        ["--autopilot"] = "App:Autopilot",
        ["--check-paint"] = "Window:CheckPaintEvery",
    };

    /// <summary>Options that mean "true" when given without a value.</summary>
    private static readonly string[] s_flags = ["--hide-text", "--redraw-every-frame", "--msaa"];

    /// <summary>
    /// The order of the Add calls is the precedence, so moving one changes which source wins. A
    /// missing appsettings.json is accepted. Switches is copied because AddCommandLine takes an
    /// IDictionary, not a read-only one.
    /// </summary>
    public static IConfigurationRoot Build(string[] args, string? baseDirectory = null)
        => new ConfigurationBuilder()
            .SetBasePath(baseDirectory ?? AppContext.BaseDirectory)
            .AddJsonFile("appsettings.json", optional: true)
            .AddEnvironmentVariables(EnvironmentPrefix)
            .AddCommandLine(ExpandFlags(args), new Dictionary<string, string>(Switches))
            .Build();

    /// <summary>Turns a bare flag into "--flag=true", which the command-line reader needs.</summary>
    public static string[] ExpandFlags(string[] args)
    {
        var expanded = new List<string>(args.Length);
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            var next = i + 1 < args.Length ? args[i + 1] : null;
            // Only these exact lowercase words count as a flag's value. "--msaa --scene login"
            // becomes "--msaa=true --scene login", while "--msaa false" stays a pair and
            // "--msaa=false" passes through unchanged.
            var takesValue = next is "true" or "false";
            expanded.Add(s_flags.Contains(arg) && !takesValue ? arg + "=true" : arg);
        }
        return expanded.ToArray();
    }
}
