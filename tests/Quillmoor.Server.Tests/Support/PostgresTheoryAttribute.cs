namespace Quillmoor.ContestServer.Tests.Support;

/// <summary>A theory whose cases need PostgreSQL: skipped, with the reason, when QUILLMOOR_TEST_POSTGRES is not set.</summary>
public sealed class PostgresTheoryAttribute : TheoryAttribute
{
    public PostgresTheoryAttribute()
    {
        if (string.IsNullOrWhiteSpace(PostgresDatabase.AdminConnectionString))
            Skip = new PostgresFactAttribute().Skip;
    }
}
