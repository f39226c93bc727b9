using System.Data.Common;

namespace Quillmoor.ContestServer.Storage;

/// <summary>The one place that knows the column order of users, score records and teams as the stores select them.</summary>
internal static class RowReader
{
    public const string UserColumns = "u.id, u.role, u.group_id, u.email, u.first_name, u.last_name, u.full_name, u.gender, u.birthdate, u.current_grade, u.state, u.city, u.avatar, u.team, u.total";
    public const string ScoreColumns = "s.quest_id, s.score, s.description, s.info, s.season";
    public const string TeamColumns = "id, company, code";
    public const int UserColumnCount = 15;

    /// <summary>One user (parameter @id) with all their records, in push order.</summary>
    public const string UserWithScoresSql = $"SELECT {UserColumns}, {ScoreColumns} FROM users u LEFT JOIN scores s ON s.player_id = u.id WHERE u.id = @id ORDER BY s.seq";

    /// <summary>One statement, so the total and the records come from the same snapshot.</summary>
    public static async Task<UserRow?> LoadUserAsync(DbConnection connection, DbTransaction? transaction, string id, CancellationToken ct)
    {
        await using var lease = Sql.Lease(connection, transaction, UserWithScoresSql, ("id", id));
        return (await UsersWithScoresAsync(lease.Command, UserColumnCount, ct)).SingleOrDefault();
    }

    /// <summary>
    /// Reads users joined with their records (ordered by user, then push order) into one row per
    /// user. <paramref name="scoreAt"/> is the first score column; a column just before it, when
    /// <paramref name="rankTotal"/> is set, is the points the row is ranked by.
    /// </summary>
    public static async Task<List<UserRow>> UsersWithScoresAsync(DbCommand command, int scoreAt, CancellationToken ct, bool rankTotal = false)
    {
        await using var reader = await command.ExecuteReaderAsync(ct);
        return await UsersWithScoresAsync(reader, scoreAt, ct, rankTotal);
    }

    /// <summary>The same, from the current result of a reader already open.</summary>
    public static async Task<List<UserRow>> UsersWithScoresAsync(DbDataReader reader, int scoreAt, CancellationToken ct, bool rankTotal = false)
    {
        var users = new List<UserRow>();
        while (await reader.ReadAsync(ct))
        {
            if (users.Count == 0 || users[^1].Id != reader.GetString(0))
                users.Add(User(reader, rankTotal ? reader.GetDouble(scoreAt - 1) : null));
            if (!reader.IsDBNull(scoreAt))
                users[^1].Scores.Add(Score(reader, scoreAt));
        }
        return users;
    }

    public static UserRow User(DbDataReader reader, double? rankedTotal = null) => new()
    {
        Id = reader.GetString(0),
        Role = reader.GetString(1),
        GroupId = reader.GetString(2),
        Email = reader.GetString(3),
        FirstName = reader.GetString(4),
        LastName = reader.GetString(5),
        FullName = reader.GetString(6),
        Gender = reader.GetInt32(7),
        Birthdate = Sql.NullableString(reader, 8),
        CurrentGrade = Sql.NullableString(reader, 9),
        State = Sql.NullableString(reader, 10),
        City = Sql.NullableString(reader, 11),
        Avatar = Sql.NullableString(reader, 12),
        Team = Sql.NullableString(reader, 13),
        Total = rankedTotal ?? reader.GetDouble(14),
    };

    public static ScoreRow Score(DbDataReader reader, int at) =>
        new(reader.GetString(at), reader.GetDouble(at + 1), reader.GetString(at + 2), reader.GetString(at + 3), reader.GetString(at + 4));

    public static async Task<TeamRow?> TeamAsync(DbConnection connection, string sql, string value, CancellationToken ct)
    {
        await using var lease = Sql.Lease(connection, null, sql, ("v", value));
        await using var reader = await lease.Command.ExecuteReaderAsync(ct);
        return await reader.ReadAsync(ct) ? new TeamRow(reader.GetString(0), reader.GetString(1), reader.GetString(2)) : null;
    }
}
