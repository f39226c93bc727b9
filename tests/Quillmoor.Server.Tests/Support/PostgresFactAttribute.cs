namespace Quillmoor.ContestServer.Tests.Support;

/// <summary>A fact that needs PostgreSQL: skipped, with the reason, when QUILLMOOR_TEST_POSTGRES is not set.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (string.IsNullOrWhiteSpace(PostgresDatabase.AdminConnectionString))
            Skip = $"Set {PostgresDatabase.Variable} to a PostgreSQL connection string (see .ci/postgres.sh) to run the PostgreSQL storage tests.";
    }
}
