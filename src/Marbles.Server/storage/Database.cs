using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Marbles.Server.Storage;

/// <summary>
/// Where the rows live: PostgreSQL at the address given, or the SQLite file `scores.db` in the data
/// folder. Every query goes through <see cref="Open"/> with its values as parameters.
/// </summary>
public sealed class Database : IDisposable
{
    private readonly NpgsqlDataSource? _postgres;
    private readonly string _sqlite = "";

    public Database(string url, string dataFolder)
    {
        if (url.Length > 0)
        {
            Dialect = Dialect.Postgres;
            _postgres = NpgsqlDataSource.Create(DatabaseUrl.ToConnectionString(url));
            var b = new NpgsqlConnectionStringBuilder(_postgres.ConnectionString);
            Describe = $"PostgreSQL at {b.Host}:{b.Port}/{b.Database}";
        }
        else
        {
            Dialect = Dialect.Sqlite;
            Directory.CreateDirectory(dataFolder);
            var file = Path.Combine(dataFolder, "scores.db");
            _sqlite = new SqliteConnectionStringBuilder { DataSource = file, Pooling = true, DefaultTimeout = 30 }.ConnectionString;
            Describe = "SQLite at " + file;
        }
    }

    public Dialect Dialect { get; }

    /// <summary>For the log: which database, without its password.</summary>
    public string Describe { get; }

    /// <summary>The row lock that lets several verifiers take jobs side by side; SQLite has one writer and needs none.</summary>
    public string SkipLocked => Dialect == Dialect.Postgres ? "FOR UPDATE SKIP LOCKED" : "";

    public async Task<DbConnection> Open(CancellationToken ct = default)
    {
        if (_postgres is not null)
        {
            return await _postgres.OpenConnectionAsync(ct);
        }

        var c = new SqliteConnection(_sqlite);
        await c.OpenAsync(ct);
        using var pragma = c.CreateCommand();
        // Readers go on while one writer writes; a writer waits its turn instead of failing.
        pragma.CommandText = "PRAGMA journal_mode=WAL; PRAGMA busy_timeout=30000; PRAGMA foreign_keys=ON;";
        await pragma.ExecuteNonQueryAsync(ct);
        return c;
    }

    public void Dispose() => _postgres?.Dispose();
}
