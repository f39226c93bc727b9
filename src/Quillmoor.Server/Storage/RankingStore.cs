using System.Text;

namespace Quillmoor.ContestServer.Storage;

internal sealed class RankingStore(StoreContext store)
{
    /// <summary>
    /// Players best first by total, or with a season by that season's points (then only players
    /// with records in it, and the row's total is the season's points), with all their records.
    /// </summary>
    public Task<List<UserRow>> RankingAsync(RankingQuery query, CancellationToken ct)
    {
        var top = new StringBuilder();
        var parameters = new List<(string, object?)> { ("limit", query.Limit) };
        if (query.Season is null)
            top.Append($"SELECT {RowReader.UserColumns}, u.total AS rank_total FROM users u WHERE u.role = 'player'");
        else
        {
            top.Append($"SELECT {RowReader.UserColumns}, st.total AS rank_total FROM season_totals st JOIN users u ON u.id = st.player_id WHERE st.season = @season");
            parameters.Add(("season", query.Season));
        }
        AddFilter(top, parameters, "state", query.State);
        AddFilter(top, parameters, "city", query.City);
        AddFilter(top, parameters, "team", query.Team);
        top.Append(" ORDER BY rank_total DESC, u.id LIMIT @limit");

        // One round trip: the top rows joined with their records, in ranking then push order.
        var sql = $"SELECT r.*, {RowReader.ScoreColumns} FROM ({top}) r LEFT JOIN scores s ON s.player_id = r.id ORDER BY r.rank_total DESC, r.id, s.seq";
        return store.ReadAsync(async connection =>
        {
            await using var lease = Sql.Lease(connection, null, sql, [.. parameters]);
            return await RowReader.UsersWithScoresAsync(lease.Command, RowReader.UserColumnCount + 1, ct, rankTotal: true);
        }, ct);
    }

    private static void AddFilter(StringBuilder sql, List<(string, object?)> parameters, string column, string? value)
    {
        if (value is null)
            return;
        // The column name is one of three constants above; only the value is the caller's.
        sql.Append($" AND u.{column} = @{column}");
        parameters.Add((column, value));
    }
}
