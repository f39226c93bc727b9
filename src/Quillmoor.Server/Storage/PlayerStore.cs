namespace Quillmoor.ContestServer.Storage;

/// <summary>
/// The players of a group: signup within the group's limit, edits, deletion and the group's list.
/// Ownership checks run inside the transaction of the write they guard.
/// </summary>
internal sealed class PlayerStore(StoreContext store, RankingChanges rankings)
{
    public async Task<StoreOutcome<UserRow>> CreatePlayerAsync(string groupId, ProfileChanges profile, CancellationToken ct)
    {
        var id = Ids.New();
        var written = await store.WriteAsync(async (connection, transaction) =>
        {
            // Locking the group row makes concurrent signups of one group count one after another.
            var max = await Sql.ScalarAsync(connection, transaction, "SELECT max_players FROM groups WHERE id = @g" + store.Dialect.LockRowSuffix, ct, ("g", groupId))
                ?? throw new StoreRefusalException(StoreRefusal.NotFound);
            var count = Convert.ToInt32(await Sql.ScalarAsync(connection, transaction, "SELECT COUNT(*) FROM users WHERE group_id = @g AND role = 'player'", ct, ("g", groupId)));
            if (count >= Convert.ToInt32(max))
                throw new StoreRefusalException(StoreRefusal.MaxPlayersReached);
            if (profile.Get(ProfileColumn.Team) is { } team)
                await ClassStore.CheckJoinableAsync(connection, transaction, null, team, ct);
            await UserWrites.InsertAsync(connection, transaction, id, UserRow.PlayerRole, groupId, null, null, profile, store.NowMs, ct);
            // Players keep the order they were signed up in, which is the order the game lists them.
            await Sql.ExecuteAsync(connection, transaction,
                "UPDATE users SET position = (SELECT COALESCE(MAX(position), 0) + 1 FROM users WHERE group_id = @g) WHERE id = @id", ct, ("g", groupId), ("id", id));
            return 0;
        }, ct);
        return await AfterWriteAsync(written, id, ct);
    }

    public async Task<StoreOutcome<UserRow>> UpdatePlayerAsync(string id, string callerGroup, ProfileChanges changes, CancellationToken ct)
    {
        var written = await store.WriteAsync(async (connection, transaction) =>
        {
            await UserWrites.LockOwnPlayerAsync(connection, transaction, store.Dialect, id, callerGroup, ct);
            if (changes.Get(ProfileColumn.Team) is { } team)
                await ClassStore.CheckJoinableAsync(connection, transaction, id, team, ct);
            await UserWrites.UpdateProfileAsync(connection, transaction, id, null, changes, ct);
            return 0;
        }, ct);
        return await AfterWriteAsync(written, id, ct);
    }

    /// <summary>Deletes the player with its records and season totals.</summary>
    public async Task<StoreOutcome<int>> DeletePlayerAsync(string id, string callerGroup, CancellationToken ct)
    {
        var deleted = await store.WriteAsync(async (connection, transaction) =>
        {
            await UserWrites.LockOwnPlayerAsync(connection, transaction, store.Dialect, id, callerGroup, ct);
            await Sql.ExecuteAsync(connection, transaction, "DELETE FROM scores WHERE player_id = @id", ct, ("id", id));
            await Sql.ExecuteAsync(connection, transaction, "DELETE FROM season_totals WHERE player_id = @id", ct, ("id", id));
            return await Sql.ExecuteAsync(connection, transaction, "DELETE FROM users WHERE id = @id", ct, ("id", id));
        }, ct);
        if (deleted.Succeeded)
            rankings.Raise(RankingChange.Player);
        return deleted;
    }

    // A committed change to a player is one the rankings show (name, place, team, total).
    private async Task<StoreOutcome<UserRow>> AfterWriteAsync(StoreOutcome<int> written, string id, CancellationToken ct)
    {
        if (!written.Succeeded)
            return written.Refusal;
        rankings.Raise(RankingChange.Player);
        return await store.ReadAfterWriteAsync(id, ct);
    }

    public Task<List<UserRow>> GetGroupPlayersAsync(string groupId, CancellationToken ct) =>
        store.ReadAsync(async connection =>
        {
            await using var lease = Sql.Lease(connection, null,
                $"SELECT {RowReader.UserColumns}, {RowReader.ScoreColumns} FROM users u LEFT JOIN scores s ON s.player_id = u.id WHERE u.group_id = @g AND u.role = 'player' ORDER BY u.position, u.id, s.seq",
                ("g", groupId));
            return await RowReader.UsersWithScoresAsync(lease.Command, RowReader.UserColumnCount, ct);
        }, ct);
}
