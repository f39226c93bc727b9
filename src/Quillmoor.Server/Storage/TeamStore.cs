/*
 * Looks teams up by identifier or join code and inserts new ones through the shared StoreContext,
 * which applies the schema before the work runs. Codes are upper-cased both when stored and when
 * searched, so the two sides must change together. The combined lookup tries the code, then its
 * normalized form if that differs, then the identifier, so a code match wins.
 */
namespace Quillmoor.ContestServer.Storage;

internal sealed class TeamStore(StoreContext store)
{
    public Task<TeamRow?> GetTeamAsync(string id, CancellationToken ct) =>
        store.ReadAsync(connection => RowReader.TeamAsync(connection, $"SELECT {RowReader.TeamColumns} FROM teams WHERE id = @v", id, ct), ct);

    /// <summary>The team whose code (any letter case) or identifier is <paramref name="codeOrId"/>.</summary>
    public Task<TeamRow?> FindTeamAsync(string codeOrId, CancellationToken ct) =>
        store.ReadAsync(async connection =>
            await RowReader.TeamAsync(connection, $"SELECT {RowReader.TeamColumns} FROM teams WHERE code = @v", codeOrId.ToUpperInvariant(), ct)
            // A class code as a teacher reads it out, "ABCD-EFGH", or typed with spaces.
            ?? (ClassCodes.Normalize(codeOrId) is var typed && typed != codeOrId.ToUpperInvariant() && typed.Length > 0
                ? await RowReader.TeamAsync(connection, $"SELECT {RowReader.TeamColumns} FROM teams WHERE code = @v", typed, ct)
                : null)
            ?? await RowReader.TeamAsync(connection, $"SELECT {RowReader.TeamColumns} FROM teams WHERE id = @v", codeOrId, ct), ct);

    /// <summary>
    /// The whole list is one write, so a failure part-way stores none of the teams.
    /// </summary>
    public async Task AddTeamsAsync(IEnumerable<TeamRow> teams, CancellationToken ct) =>
        await store.WriteAsync(async (connection, transaction) =>
        {
            foreach (var team in teams)
            {
                // A row that would break a uniqueness rule is skipped without an error, and the
                // stored one stays unchanged.
                await Sql.ExecuteAsync(connection, transaction, "INSERT INTO teams (id, company, code) VALUES (@id, @company, @code) ON CONFLICT DO NOTHING", ct,
                    ("id", team.Id), ("company", team.Company), ("code", team.Code.ToUpperInvariant()));
            }
            return 0;
        }, ct);
}
