/*
 * Brings a database's tables up to the schema the service expects, whether it is PostgreSQL or
 * SQLite. `Apply` does the work on one connection: it reads the number reached, runs the step at
 * that index, records the next number and goes round again until no step is left. The steps are
 * written once with placeholders, which `For` turns into the column types of the dialect in use
 * just before a step runs.
 */
using Dapper;

namespace Marbles.Server.Storage;

/// <summary>
/// The schema, one numbered step at a time, applied at start in order and each once; the number
/// reached is kept in `schema_version`. Several services starting at once on one PostgreSQL take
/// turns through an advisory lock; SQLite has one writer. Times are Unix milliseconds and days
/// `yyyy-MM-dd` (UTC) on both, so the queries are the same.
/// </summary>
public static class Migrations
{
    // Any number; only this service takes this lock.
    private const long LockKey = 0x4d52424c53434f52;

    /// <summary>
    /// A step's index is the version it starts from: `Steps[0]` takes an empty database to 1,
    /// `Steps[1]` takes 1 to 2. Add new steps at the end. A database that has passed a step won't
    /// run it again, so editing, moving or removing one leaves existing databases unlike new ones.
    /// `{id}` and `{blob}` are plain text here, filled in by `For`.
    /// </summary>
    private static readonly string[] Steps =
    [
        """
        CREATE TABLE players (
            id TEXT PRIMARY KEY,
            secret_hash {blob} NOT NULL,
            name TEXT NOT NULL,
            created_at BIGINT NOT NULL
        );
        CREATE TABLE posts (
            seq {id},
            match_key TEXT NOT NULL UNIQUE,
            player_id TEXT NOT NULL REFERENCES players(id),
            game INTEGER NOT NULL,
            seed INTEGER NOT NULL,
            replay {blob} NOT NULL,
            posted_at BIGINT NOT NULL,
            challenge_day TEXT,
            state TEXT NOT NULL,
            claimed_by TEXT,
            claimed_at BIGINT,
            reason TEXT,
            detail TEXT,
            verify_ms BIGINT,
            points BIGINT
        );
        CREATE INDEX posts_waiting ON posts (state, seq);
        CREATE INDEX posts_player ON posts (player_id, seq);
        CREATE TABLE credits (
            post_seq BIGINT PRIMARY KEY REFERENCES posts(seq),
            player_id TEXT NOT NULL REFERENCES players(id),
            game INTEGER NOT NULL,
            points BIGINT NOT NULL,
            day TEXT NOT NULL,
            week TEXT NOT NULL,
            challenge_day TEXT
        );
        CREATE INDEX credits_game ON credits (game, player_id);
        CREATE INDEX credits_week ON credits (game, week);
        CREATE INDEX credits_challenge ON credits (game, challenge_day);
        CREATE INDEX credits_best ON credits (game, points);
        """,
        """
        CREATE TABLE lobby (
            code TEXT PRIMARY KEY,
            host_id TEXT NOT NULL REFERENCES players(id),
            ticket_hash {blob} NOT NULL,
            game INTEGER NOT NULL,
            seats INTEGER NOT NULL,
            free_seats INTEGER NOT NULL,
            name TEXT NOT NULL,
            version INTEGER NOT NULL,
            rules INTEGER NOT NULL,
            listed INTEGER NOT NULL,
            opened_at BIGINT NOT NULL,
            lease_until BIGINT NOT NULL
        );
        CREATE INDEX lobby_listed ON lobby (listed, lease_until);
        CREATE INDEX lobby_host ON lobby (host_id);
        """,
    ];

    public static int Latest => Steps.Length;

    public static async Task<int> Apply(Database db, CancellationToken ct = default)
    {
        // The advisory lock belongs to the database session, so locking, stepping and unlocking
        // must share this connection.
        await using var c = await db.Open(ct);
        if (db.Dialect == Dialect.Postgres)
        {
            await c.ExecuteAsync("SELECT pg_advisory_lock(@key)", new { key = LockKey });
        }

        try
        {
            await c.ExecuteAsync("CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)");
            while (true)
            {
                // Read and step in one transaction: on SQLite it takes the one writer's place first.
                await using var tx = await c.BeginTransactionAsync(ct);
                // `MAX` over an empty table gives null, read as 0, so a new database starts at
                // `Steps[0]`. Each step adds a row, and the highest is the version reached.
                var at = await c.ExecuteScalarAsync<int?>("SELECT MAX(version) FROM schema_version", transaction: tx) ?? 0;
                // Leaves before any step runs, and the uncommitted transaction is rolled back on
                // disposal.
                if (at > Steps.Length)
                {
                    throw new InvalidOperationException($"the database is at schema {at}, newer than this service ({Steps.Length}); run a newer service");
                }

                if (at == Steps.Length)
                {
                    await tx.CommitAsync(ct);
                    break;
                }

                await c.ExecuteAsync(For(db.Dialect, Steps[at]), transaction: tx);
                // Committed together with the step's tables, so a step that fails leaves neither
                // behind and the next start tries it again.
                await c.ExecuteAsync("INSERT INTO schema_version (version) VALUES (@v)", new { v = at + 1 }, tx);
                await tx.CommitAsync(ct);
            }

            return Steps.Length;
        }
        finally
        {
            if (db.Dialect == Dialect.Postgres)
            {
                // Takes no cancellation token, so a cancelled start still gives the lock up.
                await c.ExecuteAsync("SELECT pg_advisory_unlock(@key)", new { key = LockKey });
            }
        }
    }

    /// <summary>
    /// Both forms let the database number the rows; PostgreSQL's `GENERATED ALWAYS` also rejects an
    /// ordinary insert that supplies its own number.
    /// </summary>
    private static string For(Dialect dialect, string step) => dialect == Dialect.Postgres
        ? step.Replace("{id}", "BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY").Replace("{blob}", "BYTEA")
        : step.Replace("{id}", "INTEGER PRIMARY KEY AUTOINCREMENT").Replace("{blob}", "BLOB");
}
