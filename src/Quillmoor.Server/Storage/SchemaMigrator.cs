/*
 * Brings a database's schema up to date by running, in list order, the steps past its highest
 * recorded version; a step's position is its version, so new steps go at the end.
 */
using System.Data.Common;

namespace Quillmoor.ContestServer.Storage;

internal static class SchemaMigrator
{
    /// <summary>Runs the steps after the recorded version, inside the caller's transaction; true when none had run.</summary>
    public static async Task<bool> ApplyAsync(DbConnection connection, DbTransaction transaction, SqlDialect dialect, IReadOnlyList<string> steps, CancellationToken ct)
    {
        await Sql.ExecuteAsync(connection, transaction, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", ct);
        // MAX over an empty table is NULL, which ScalarAsync turns into null, so a new database
        // starts from 0.
        var current = Convert.ToInt32(await Sql.ScalarAsync(connection, transaction, "SELECT MAX(version) FROM schema_version", ct) ?? 0);
        for (var version = current + 1; version <= steps.Count; version++)
        {
            // With version 2 recorded and four steps, steps[2] and steps[3] run as versions 3 and
            // 4.
            await Sql.ExecuteAsync(connection, transaction, dialect.Expand(steps[version - 1]), ct);
            await Sql.ExecuteAsync(connection, transaction, "INSERT INTO schema_version (version) VALUES (@v)", ct, ("v", version));
        }
        return current == 0;
    }
}
