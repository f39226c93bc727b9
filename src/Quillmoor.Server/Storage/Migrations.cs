namespace Quillmoor.ContestServer.Storage;

/// <summary>
/// The schema, one numbered step at a time. Steps are only ever appended: a database
/// records the last step it applied and runs the rest at start. A step is one text for both
/// databases, or a text for each where they differ.
/// </summary>
internal static class Migrations
{
    private static readonly IReadOnlyList<MigrationStep> Steps =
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

        // Score pushes are the write that runs most, and on SQLite one writer does them all:
        // each index a push touches costs it time. A player's records are found through the
        // (player, quest, season) key and sorted by push order, so scores_player goes. On SQLite
        // the sequence needs no AUTOINCREMENT (a new rowid is always past the largest, which
        // keeps push order), and raising both totals moves into a trigger, so a push is one
        // statement; that means rebuilding the table. PostgreSQL's push is already one statement.
        new MigrationStep(
            Sqlite: """
            CREATE TABLE scores_next (
                seq INTEGER PRIMARY KEY,
                player_id TEXT NOT NULL,
                quest_id TEXT NOT NULL,
                season TEXT NOT NULL,
                score REAL NOT NULL,
                description TEXT NOT NULL,
                info TEXT NOT NULL,
                created_at INTEGER NOT NULL,
                UNIQUE (player_id, quest_id, season)
            );
            INSERT INTO scores_next (seq, player_id, quest_id, season, score, description, info, created_at)
                SELECT seq, player_id, quest_id, season, score, description, info, created_at FROM scores ORDER BY seq;
            DROP TABLE scores;
            ALTER TABLE scores_next RENAME TO scores;
            DELETE FROM sqlite_sequence WHERE name = 'scores';
            CREATE TRIGGER scores_raise_totals AFTER INSERT ON scores
            BEGIN
                UPDATE users SET total = total + NEW.score WHERE id = NEW.player_id;
                INSERT INTO season_totals (player_id, season, total) VALUES (NEW.player_id, NEW.season, NEW.score)
                    ON CONFLICT (player_id, season) DO UPDATE SET total = season_totals.total + excluded.total;
            END;
            """,
            Postgres: "DROP INDEX IF EXISTS scores_player;"),

        // Classes a teacher opens are team records too (the team code field and the team ranking
        // read them unchanged); what only a class has lives beside the team row. A guardian's
        // agreement at signup is kept with its date and the version of the text agreed to.
        """
        CREATE TABLE classes (
            id TEXT PRIMARY KEY,
            owner_id TEXT NOT NULL,
            state TEXT,
            city TEXT,
            created_at {BIGINT} NOT NULL,
            closed_at {BIGINT}
        );
        CREATE INDEX classes_owner ON classes (owner_id, created_at);
        CREATE TABLE consents (
            user_id TEXT PRIMARY KEY,
            agreed_at {BIGINT} NOT NULL,
            text_version TEXT NOT NULL
        );
        """,

        // State several servers on one database must share: abuse-limit windows, the held-back
        // accounts, the recovery requests waiting for their mail, and a short log of ended
        // sessions that every server reads to drop its kept tokens. On PostgreSQL a sequence
        // counts the player changes rankings show (score records have their own).
        new MigrationStep(
            Sqlite: SharedStateTables,
            Postgres: SharedStateTables + "CREATE SEQUENCE ranking_changes;"),
    ];

    private const string SharedStateTables = """
        CREATE TABLE limit_windows (
            scope TEXT NOT NULL,
            subject TEXT NOT NULL,
            window_end {BIGINT} NOT NULL,
            count INTEGER NOT NULL,
            PRIMARY KEY (scope, subject)
        );
        CREATE TABLE login_holds (
            email_key TEXT PRIMARY KEY,
            failures INTEGER NOT NULL,
            last_failure {BIGINT} NOT NULL,
            held_until {BIGINT} NOT NULL
        );
        CREATE TABLE recovery_requests (
            seq {SEQUENCE},
            email_key TEXT NOT NULL,
            due_at {BIGINT} NOT NULL,
            attempts INTEGER NOT NULL DEFAULT 0
        );
        CREATE INDEX recovery_requests_due ON recovery_requests (due_at);
        CREATE TABLE revocations (
            seq {SEQUENCE},
            user_id TEXT NOT NULL,
            token_hash TEXT,
            at {BIGINT} NOT NULL
        );
        CREATE INDEX revocations_at ON revocations (at);
        """;

    /// <summary>The steps in the SQL of <paramref name="dialect"/>.</summary>
    public static IReadOnlyList<string> For(SqlDialect dialect) => [.. Steps.Select(step => dialect.Expand(dialect == SqlDialect.Postgres ? step.Postgres : step.Sqlite))];

    /// <summary>The steps up to <paramref name="count"/>: a database as an older server left it.</summary>
    public static IReadOnlyList<string> For(SqlDialect dialect, int count) => [.. For(dialect).Take(count)];

    private sealed record MigrationStep(string Sqlite, string Postgres)
    {
        public static implicit operator MigrationStep(string both) => new(both, both);
    }
}
