namespace Quillmoor.ContestServer.Storage;

/// <summary>The few places where SQLite and PostgreSQL need different SQL text.</summary>
internal sealed record SqlDialect(string Name, string RealType, string BigIntType, string SequenceColumn, string LockRowSuffix)
{
    public static readonly SqlDialect Sqlite = new("sqlite", "REAL", "INTEGER", "INTEGER PRIMARY KEY AUTOINCREMENT", "");

    // Row locks keep concurrent pushes, signups and deletes of one player or group in order.
    public static readonly SqlDialect Postgres = new("postgres", "DOUBLE PRECISION", "BIGINT", "BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY", " FOR UPDATE");

    public string Expand(string sql) => sql
        .Replace("{REAL}", RealType, StringComparison.Ordinal)
        .Replace("{BIGINT}", BigIntType, StringComparison.Ordinal)
        .Replace("{SEQUENCE}", SequenceColumn, StringComparison.Ordinal);
}
