/*
 * Supplies the command line help text and the test for whether it was asked for; printing and
 * exiting are left to the caller.
 */
namespace Quillmoor.ContestServer.Hosting;

/// <summary>What "--help" prints: how to start the server and the settings people change most.</summary>
public static class ServerHelp
{
    /// <summary>
    /// One exact, case-sensitive match anywhere is enough, even where the word stands as another
    /// option's value.
    /// </summary>
    public static bool Asked(IEnumerable<string> args) => args.Any(a => a is "--help" or "-h" or "-?");

    /// <summary>
    /// The defaults in brackets are typed by hand, so a changed default has to be edited here as
    /// well.
    /// </summary>
    public const string Text = """
        Quillmoor contest server

        Usage: Quillmoor.Server [options]

          --urls URL[;URL]                  addresses to listen on (for example http://127.0.0.1:5080)
          --data DIR                        folder of quillmoor.db, settings.json and outbox/
                                            (default: <local application data>/Quillmoor/server)
          --Server:PostgresConnectionString TEXT
                                            use PostgreSQL instead of the SQLite file
          --Server:SeasonGrace HH:MM:SS     how long after a season's end late results are still taken (48:00:00)
          --Server:MaxPlayersPerGroup N     children one account may register (3)
          --help                            print this and exit

        Every setting of the "Server" and "Smtp" sections can also come from appsettings.json or the
        environment (Server__SeasonGrace=...). The game's routes are under /api/.

        """;
}
