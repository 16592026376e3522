using Dapper;
using Marbles.Server.Players;

namespace Marbles.Server.Storage;

/// <summary>
/// The open matches: a host's match, under a code made here, lives as long as its host keeps renewing its
/// lease and goes when the host closes it (it started or ended) or the lease runs out. The host also gets a
/// ticket, shown once and kept only as its hash, that proves to the rendezvous that it hosts the code.
/// </summary>
public sealed class LobbyStore(Database db)
{
    // A new code that meets an open one is drawn again; with 2^30 codes one retry is already rare.
    private const int CodeDraws = 8;

    /// <summary>Opens a match for <paramref name="m"/>'s host; its code and ticket, or null when the host already has as many open as it may.</summary>
    public async Task<(string Code, string Ticket)?> Open(NewLobbyMatch m, long now, long leaseMs, int maxPerHost, CancellationToken ct)
    {
        await using var c = await db.Open(ct);
        await c.ExecuteAsync("DELETE FROM lobby WHERE lease_until < @now", new { now });
        var open = await c.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM lobby WHERE host_id = @host", new { host = m.HostId });
        if (open >= maxPerHost)
        {
            return null;
        }

        var ticket = PlayerSecret.NewSecret();
        for (var i = 0; i < CodeDraws; i++)
        {
            var code = Platform.Network.NetProtocol.NewCode();
            var made = await c.ExecuteAsync(
                """
                INSERT INTO lobby (code, host_id, ticket_hash, game, seats, free_seats, name, version, rules, listed, opened_at, lease_until)
                VALUES (@code, @HostId, @hash, @Game, @Seats, @free, @Name, @Version, @Rules, @listed, @now, @until)
                ON CONFLICT (code) DO NOTHING
                """,
                new { code, m.HostId, hash = PlayerSecret.Hash(ticket), m.Game, m.Seats, free = m.Seats - 1, m.Name, m.Version, m.Rules, listed = m.Listed ? 1 : 0, now, until = now + leaseMs });
            if (made == 1)
            {
                return (code, ticket);
            }
        }

        throw new InvalidOperationException("no free match code after several draws");
    }

    /// <summary>The host keeps its match open, with the seats still free; false when it is not (or no longer) that host's open match.</summary>
    public async Task<bool> Renew(string code, string host, int free, long now, long leaseMs, CancellationToken ct)
    {
        await using var c = await db.Open(ct);
        return await c.ExecuteAsync(
            "UPDATE lobby SET free_seats = @free, lease_until = @until WHERE code = @code AND host_id = @host AND lease_until >= @now AND @free < seats",
            new { code, host, free, now, until = now + leaseMs }) == 1;
    }

    /// <summary>The match started or ended: it leaves the lobby.</summary>
    public async Task<bool> Close(string code, string host, CancellationToken ct)
    {
        await using var c = await db.Open(ct);
        return await c.ExecuteAsync("DELETE FROM lobby WHERE code = @code AND host_id = @host", new { code, host }) == 1;
    }

    /// <summary>The listed open matches with a free seat, the newest first; a game or version of 0 for any.</summary>
    public async Task<IReadOnlyList<LobbyMatch>> Listed(int game, int version, long now, int top, CancellationToken ct)
    {
        await using var c = await db.Open(ct);
        return (await c.QueryAsync<LobbyMatch>(
            $"""
            SELECT {Columns} FROM lobby l JOIN players p ON p.id = l.host_id
            WHERE l.listed = 1 AND l.lease_until >= @now AND l.free_seats > 0
              AND (@game = 0 OR l.game = @game) AND (@version = 0 OR l.version = @version)
            ORDER BY l.opened_at DESC, l.code LIMIT @top
            """, new { game, version, now, top })).ToList();
    }

    /// <summary>The open match with this code, listed or not.</summary>
    public async Task<LobbyMatch?> Find(string code, long now, CancellationToken ct)
    {
        await using var c = await db.Open(ct);
        return await c.QuerySingleOrDefaultAsync<LobbyMatch>(
            $"SELECT {Columns} FROM lobby l JOIN players p ON p.id = l.host_id WHERE l.code = @code AND l.lease_until >= @now",
            new { code, now });
    }

    /// <summary>Whether <paramref name="ticket"/> is the one given to the host of this open match.</summary>
    public async Task<bool> IsHost(string code, string ticket, long now, CancellationToken ct)
    {
        await using var c = await db.Open(ct);
        var kept = await c.QuerySingleOrDefaultAsync<byte[]>("SELECT ticket_hash FROM lobby WHERE code = @code AND lease_until >= @now", new { code, now });
        return kept is not null && PlayerSecret.Matches(ticket, kept);
    }

    // The column list is fixed text; every value is a parameter.
    private const string Columns =
        "l.code AS Code, l.game AS Game, l.seats AS Seats, l.free_seats AS FreeSeats, l.name AS Name, p.name AS HostName, l.version AS Version, l.rules AS Rules";
}

/// <summary>A match about to be opened, its fields already checked.</summary>
public sealed record NewLobbyMatch(string HostId, int Game, int Seats, string Name, int Version, int Rules, bool Listed);

/// <summary>An open match as a guest sees it (never its host's id or ticket).</summary>
public sealed class LobbyMatch
{
    public string Code { get; set; } = "";
    public int Game { get; set; }
    public int Seats { get; set; }
    public int FreeSeats { get; set; }
    public string Name { get; set; } = "";
    public string HostName { get; set; } = "";
    public int Version { get; set; }
    public int Rules { get; set; }
}
