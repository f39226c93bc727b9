/*
 * Creates a randomly named database over the administrative connection and hands out a connection
 * string that differs from it only in the database name. Creation and removal both run on the
 * administrative connection, since PostgreSQL cannot drop the database a session is connected to.
 */
using Npgsql;

namespace Quillmoor.ContestServer.Tests.Support;

/// <summary>A fresh database for one test, created from QUILLMOOR_TEST_POSTGRES and dropped afterwards.</summary>
public sealed class PostgresDatabase : IAsyncDisposable
{
    public const string Variable = "QUILLMOOR_TEST_POSTGRES";

    private readonly string _name;

    private PostgresDatabase(string name, string connectionString)
    {
        _name = name;
        ConnectionString = connectionString;
    }

    public static string? AdminConnectionString => Environment.GetEnvironmentVariable(Variable);

    public string ConnectionString { get; }

    public static async Task<PostgresDatabase> CreateAsync()
    {
        var admin = AdminConnectionString ?? throw new InvalidOperationException($"{Variable} is not set.");
        // Lower-case letters, digits and underscores need no quoting, and an identifier cannot be
        // sent as a parameter.
        var name = "quillmoor_t_" + Guid.NewGuid().ToString("N")[..12];
        await using (var connection = new NpgsqlConnection(admin))
        {
            await connection.OpenAsync();
            await using var create = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
            await create.ExecuteNonQueryAsync();
        }
        var builder = new NpgsqlConnectionStringBuilder(admin) { Database = name };
        return new PostgresDatabase(name, builder.ConnectionString);
    }

    public async ValueTask DisposeAsync()
    {
        // Pooled connections stay open after use and would count as sessions on the database;
        // FORCE below ends those that remain.
        NpgsqlConnection.ClearAllPools();
        await using var connection = new NpgsqlConnection(AdminConnectionString);
        await connection.OpenAsync();
        await using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {_name} WITH (FORCE)", connection);
        await drop.ExecuteNonQueryAsync();
    }
}
