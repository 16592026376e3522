using Dapper;
using Marbles.Server.Players;

namespace Marbles.Server.Storage;

/// <summary>The players: an id and the hash of a secret, both issued here, and the name the boards show.</summary>
public sealed class PlayerStore(Database db)
{
    /// <summary>Makes a player named <paramref name="name"/> (already checked); its id and the secret, which only the caller ever sees.</summary>
    public async Task<(string Id, string Secret)> Add(string name, long now, CancellationToken ct)
    {
        var id = PlayerSecret.NewId();
        var secret = PlayerSecret.NewSecret();
        await using var c = await db.Open(ct);
        await c.ExecuteAsync(
            "INSERT INTO players (id, secret_hash, name, created_at) VALUES (@id, @hash, @name, @now)",
            new { id, hash = PlayerSecret.Hash(secret), name, now });
        return (id, secret);
    }

    public async Task Rename(string id, string name, CancellationToken ct)
    {
        await using var c = await db.Open(ct);
        await c.ExecuteAsync("UPDATE players SET name = @name WHERE id = @id", new { id, name });
    }

    public async Task<string?> Name(string id, CancellationToken ct)
    {
        await using var c = await db.Open(ct);
        return await c.QuerySingleOrDefaultAsync<string>("SELECT name FROM players WHERE id = @id", new { id });
    }
}
