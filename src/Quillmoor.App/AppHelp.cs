/*
 * Answers a help request before Program.cs builds configuration, logging or the server, so it
 * works even beside a bad --server value.
 */
namespace Quillmoor.App;

/// <summary>What "--help" prints: the app's options, then it exits without opening a window or writing data.</summary>
public static class AppHelp
{
    /// <summary>
    /// The match is exact and case-sensitive at any position: "--HELP" is not a request, while
    /// "--scene -h" is, although -h stands there as a value.
    /// </summary>
    public static bool Asked(IEnumerable<string> args) => args.Any(a => a is "--help" or "-h" or "-?");

    /// <summary>
    /// The blank line before the closing quotes gives the text its final newline, which it needs
    /// because the caller uses Write, not WriteLine.
    /// </summary>
    public const string Text = """
        Quillmoor, a contest game for children

        Usage: Quillmoor.App [options]

          --server URL          the contest server's API address, ending in /api/ (for example
                                http://escola.exemplo:5080/api/); without it the app starts its own server
          --server-data DIR     folder of the app's own server's database
          --App:DataFolder DIR  folder of the app's preferences and kept results
                                (default: <local application data>/Quillmoor)
          --scene NAME          the first scene (intro, login, gallery, ...)
          --width N, --height N the window's size
          --fps N               frames per second
          --screenshot FILE --frames N
                                save what the window showed after N frames, then close
          --help                print this and exit

        Any setting can also come from appsettings.json or from QUILLMOOR_ environment variables
        (QUILLMOOR_Server__Url=...).

        """;
}
