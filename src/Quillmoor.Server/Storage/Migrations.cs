namespace Quillmoor.ContestServer.Storage;

/// <summary>
/// The schema, one numbered step at a time. Steps are only ever appended: a database
/// records the last step it applied and runs the rest at start.
/// </summary>
internal static class Migrations
{
    public static readonly IReadOnlyList<string> Steps =
    [
        """
        CREATE TABLE groups (
            id TEXT PRIMARY KEY,
            max_players INTEGER NOT NULL,
            created_at {BIGINT} NOT NULL
        );
        CREATE TABLE users (
            id TEXT PRIMARY KEY,
            role TEXT NOT NULL,
            group_id TEXT NOT NULL,
            email TEXT NOT NULL DEFAULT '',
            email_key TEXT UNIQUE,
            password_hash TEXT,
            first_name TEXT NOT NULL DEFAULT '',
            last_name TEXT NOT NULL DEFAULT '',
            full_name TEXT NOT NULL DEFAULT '',
            gender INTEGER NOT NULL DEFAULT 0,
            birthdate TEXT,
            current_grade TEXT,
            state TEXT,
            city TEXT,
            avatar TEXT,
            team TEXT,
            total {REAL} NOT NULL DEFAULT 0,
            position INTEGER NOT NULL DEFAULT 0,
            created_at {BIGINT} NOT NULL
        );
        CREATE INDEX users_group ON users (group_id, position);
        CREATE INDEX users_rank ON users (role, total DESC, id);
        CREATE INDEX users_rank_state ON users (role, state, total DESC, id);
        CREATE INDEX users_rank_city ON users (role, city, total DESC, id);
        CREATE INDEX users_rank_team ON users (role, team, total DESC, id);
        CREATE TABLE scores (
            seq {SEQUENCE},
            player_id TEXT NOT NULL,
            quest_id TEXT NOT NULL,
            season TEXT NOT NULL,
            score {REAL} NOT NULL,
            description TEXT NOT NULL,
            info TEXT NOT NULL,
            created_at {BIGINT} NOT NULL,
            UNIQUE (player_id, quest_id, season)
        );
        CREATE INDEX scores_player ON scores (player_id, seq);
        CREATE TABLE season_totals (
            player_id TEXT NOT NULL,
            season TEXT NOT NULL,
            total {REAL} NOT NULL,
            PRIMARY KEY (player_id, season)
        );
        CREATE INDEX season_totals_rank ON season_totals (season, total DESC, player_id);
        CREATE TABLE tokens (
            hash TEXT PRIMARY KEY,
            user_id TEXT NOT NULL,
            expires_at {BIGINT} NOT NULL,
            revoked INTEGER NOT NULL DEFAULT 0
        );
        CREATE INDEX tokens_user ON tokens (user_id);
        CREATE TABLE reset_tokens (
            hash TEXT PRIMARY KEY,
            user_id TEXT NOT NULL,
            expires_at {BIGINT} NOT NULL,
            used INTEGER NOT NULL DEFAULT 0
        );
        CREATE TABLE teams (
            id TEXT PRIMARY KEY,
            company TEXT NOT NULL,
            code TEXT NOT NULL UNIQUE
        );
        """,
    ];
}
