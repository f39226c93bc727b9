using System.Data.Common;
using System.Runtime.CompilerServices;

namespace Quillmoor.ContestServer.Storage;

/// <summary>Builds parameterised commands; values never become SQL text.</summary>
internal static class Sql
{
    // A long-lived connection (SQLite's single writer) keeps each statement prepared instead of
    // parsing it again for every write; its commands live as long as the connection.
    private const int MaxKeptStatements = 128;
    private static readonly ConditionalWeakTable<DbConnection, Dictionary<string, DbCommand>> KeptStatements = new();

    /// <summary>Lets <see cref="ExecuteAsync"/> and <see cref="ScalarAsync"/> reuse prepared commands on this connection.</summary>
    public static void KeepStatements(DbConnection connection) => KeptStatements.AddOrUpdate(connection, new Dictionary<string, DbCommand>(StringComparer.Ordinal));

    public static DbCommand Command(DbConnection connection, DbTransaction? transaction, string text, params (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = text;
        command.Transaction = transaction;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    /// <summary>
    /// A command for <paramref name="text"/>: the connection's kept, prepared one with the new
    /// values when it keeps statements (the lease then does not dispose it), else a new one.
    /// </summary>
    public static CommandLease Lease(DbConnection connection, DbTransaction? transaction, string text, params (string Name, object? Value)[] parameters)
    {
        if (!KeptStatements.TryGetValue(connection, out var kept))
            return new CommandLease(Command(connection, transaction, text, parameters), owned: true);
        if (kept.TryGetValue(text, out var command))
        {
            command.Transaction = transaction;
            foreach (var (name, value) in parameters)
                command.Parameters[name].Value = value ?? DBNull.Value;
            return new CommandLease(command, owned: false);
        }
        command = Command(connection, transaction, text, parameters);
        // Statements built from a varying set of columns could grow the cache without bound.
        if (kept.Count >= MaxKeptStatements)
            return new CommandLease(command, owned: true);
        // Kept commands prepare on first use and stay prepared while their text is unchanged.
        kept.Add(text, command);
        return new CommandLease(command, owned: false);
    }

    public static async Task<int> ExecuteAsync(DbConnection connection, DbTransaction? transaction, string text, CancellationToken ct, params (string, object?)[] parameters)
    {
        await using var lease = Lease(connection, transaction, text, parameters);
        return await lease.Command.ExecuteNonQueryAsync(ct);
    }

    public static async Task<object?> ScalarAsync(DbConnection connection, DbTransaction? transaction, string text, CancellationToken ct, params (string, object?)[] parameters)
    {
        await using var lease = Lease(connection, transaction, text, parameters);
        var value = await lease.Command.ExecuteScalarAsync(ct);
        return value is DBNull ? null : value;
    }

    /// <summary>Disposes the kept commands of a connection that is about to close.</summary>
    public static void ReleaseStatements(DbConnection connection)
    {
        if (!KeptStatements.TryGetValue(connection, out var kept))
            return;
        foreach (var command in kept.Values)
            command.Dispose();
        KeptStatements.Remove(connection);
    }

    public static string? NullableString(DbDataReader reader, int ordinal) => reader.IsDBNull(ordinal) ? null : reader.GetString(ordinal);
}
