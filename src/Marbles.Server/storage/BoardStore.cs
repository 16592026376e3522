using Dapper;

namespace Marbles.Server.Storage;

/// <summary>
/// The boards of one game, read from the credits: all time and this week (the sum of a player's
/// verified matches in it), and a day's challenge (a player's first attempt posted that day, by post
/// order, whichever verifier finished first). Ties share a rank; among them the earlier comes first.
/// </summary>
public sealed class BoardStore(Database db)
{
    /// <summary>How many rows above and below the player's own the board shows.</summary>
    public const int Around = 2;

    public async Task<IReadOnlyList<BoardRow>> Rows(int game, BoardPeriod period, string day, int top, string? player, CancellationToken ct)
    {
        var scores = period switch
        {
            BoardPeriod.AllTime => """
                SELECT player_id, SUM(points) AS score, MIN(post_seq) AS first_seq,
                       (SELECT b.post_seq FROM credits b WHERE b.game = @game AND b.player_id = c.player_id ORDER BY b.points DESC, b.post_seq LIMIT 1) AS replay_seq
                FROM credits c WHERE game = @game GROUP BY player_id
                """,
            BoardPeriod.Week => """
                SELECT player_id, SUM(points) AS score, MIN(post_seq) AS first_seq,
                       (SELECT b.post_seq FROM credits b WHERE b.game = @game AND b.week = @week AND b.player_id = c.player_id ORDER BY b.points DESC, b.post_seq LIMIT 1) AS replay_seq
                FROM credits c WHERE game = @game AND week = @week GROUP BY player_id
                """,
            _ => """
                SELECT c.player_id, c.points AS score, c.post_seq AS first_seq, c.post_seq AS replay_seq
                FROM credits c
                JOIN (SELECT player_id, MIN(seq) AS seq FROM posts
                      WHERE game = @game AND challenge_day = @day AND state IN ('pending', 'running', 'verified')
                      GROUP BY player_id) f ON f.seq = c.post_seq
                """,
        };
        var week = PostStore.Day(PostStore.WeekOf(DateOnly.ParseExact(day, "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture)));
        await using var c = await db.Open(ct);
        var rows = await c.QueryAsync<BoardRow>(
            $"""
            WITH s AS ({scores}),
            r AS (SELECT s.*, RANK() OVER (ORDER BY score DESC) AS rnk, ROW_NUMBER() OVER (ORDER BY score DESC, first_seq, player_id) AS pos FROM s),
            me AS (SELECT pos FROM r WHERE player_id = @player)
            SELECT r.rnk AS Rank, r.pos AS Position, r.player_id AS PlayerId, p.name AS Name, r.score AS Score, r.replay_seq AS ReplaySeq
            FROM r JOIN players p ON p.id = r.player_id
            WHERE r.pos <= @top OR EXISTS (SELECT 1 FROM me WHERE r.pos BETWEEN me.pos - @around AND me.pos + @around)
            ORDER BY r.pos
            """, new { game, day, week, top, player = player ?? "", around = Around });
        return rows.ToList();
    }

    /// <summary>The best single matches of a game, for watching.</summary>
    public async Task<IReadOnlyList<TopReplay>> TopReplays(int game, int top, CancellationToken ct)
    {
        await using var c = await db.Open(ct);
        return (await c.QueryAsync<TopReplay>(
            """
            SELECT c.post_seq AS Seq, c.player_id AS PlayerId, p.name AS Name, c.points AS Points, c.day AS Day
            FROM credits c JOIN players p ON p.id = c.player_id
            WHERE c.game = @game ORDER BY c.points DESC, c.post_seq LIMIT @top
            """, new { game, top })).ToList();
    }
}

public enum BoardPeriod
{
    AllTime,
    Week,
    Challenge,
}

/// <summary>One row of a board.</summary>
public sealed class BoardRow
{
    public long Rank { get; set; }
    public long Position { get; set; }
    public string PlayerId { get; set; } = "";
    public string Name { get; set; } = "";
    public long Score { get; set; }
    public long? ReplaySeq { get; set; }
}

/// <summary>One of a game's best matches.</summary>
public sealed class TopReplay
{
    public long Seq { get; set; }
    public string PlayerId { get; set; } = "";
    public string Name { get; set; } = "";
    public long Points { get; set; }
    public string Day { get; set; } = "";
}
