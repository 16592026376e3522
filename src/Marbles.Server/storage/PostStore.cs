using System.Globalization;
using Dapper;

namespace Marbles.Server.Storage;

/// <summary>
/// Posted matches, which are also the verifiers' job rows: `pending` until a verifier claims one
/// (`running`, with its name and the time), then `verified` with its credit or `refused` with the
/// reason. A claim takes the oldest waiting row that no other verifier holds; one whose verifier has
/// gone quiet past the lease is taken again, and only the holder of the claim can settle it.
/// </summary>
public sealed class PostStore(Database db)
{
    public const string Pending = "pending";
    public const string Running = "running";
    public const string Verified = "verified";
    public const string Refused = "refused";

    /// <summary>Keeps a new post; null when a post of the same match is already kept.</summary>
    public async Task<long?> Add(NewPost post, CancellationToken ct)
    {
        await using var c = await db.Open(ct);
        return await c.QuerySingleOrDefaultAsync<long?>(
            """
            INSERT INTO posts (match_key, player_id, game, seed, replay, posted_at, challenge_day, state)
            VALUES (@Key, @PlayerId, @Game, @Seed, @Replay, @PostedAt, @ChallengeDay, 'pending')
            ON CONFLICT (match_key) DO NOTHING
            RETURNING seq
            """, post);
    }

    /// <summary>The oldest waiting job, now held by <paramref name="verifier"/>; null when none waits.</summary>
    public async Task<Job?> Claim(string verifier, long now, long leaseMs, CancellationToken ct)
    {
        await using var c = await db.Open(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        var job = await c.QuerySingleOrDefaultAsync<Job>(
            $"""
            UPDATE posts SET state = 'running', claimed_by = @verifier, claimed_at = @now
            WHERE seq = (
                SELECT seq FROM posts
                WHERE state = 'pending' OR (state = 'running' AND claimed_at < @stale)
                ORDER BY seq LIMIT 1 {db.SkipLocked})
            RETURNING seq AS Seq, replay AS Replay, player_id AS PlayerId, game AS Game, challenge_day AS ChallengeDay, claimed_at AS ClaimedAt
            """, new { verifier, now, stale = now - leaseMs }, tx);
        await tx.CommitAsync(ct);
        return job;
    }

    /// <summary>Settles a claimed job as verified and credits it, once; false when the claim was no longer this verifier's.</summary>
    public async Task<bool> Credit(Job job, string verifier, long points, long verifyMs, long now, CancellationToken ct)
    {
        await using var c = await db.Open(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        var settled = await c.ExecuteAsync(
            """
            UPDATE posts SET state = 'verified', points = @points, verify_ms = @verifyMs
            WHERE seq = @seq AND state = 'running' AND claimed_by = @verifier AND claimed_at = @claimedAt
            """, new { seq = job.Seq, points, verifyMs, verifier, claimedAt = job.ClaimedAt }, tx);
        if (settled == 1)
        {
            var day = DateOnly.FromDateTime(DateTimeOffset.FromUnixTimeMilliseconds(now).UtcDateTime);
            await c.ExecuteAsync(
                """
                INSERT INTO credits (post_seq, player_id, game, points, day, week, challenge_day)
                VALUES (@seq, @player, @game, @points, @day, @week, @challenge)
                ON CONFLICT (post_seq) DO NOTHING
                """,
                new { seq = job.Seq, player = job.PlayerId, game = job.Game, points, day = Day(day), week = Day(WeekOf(day)), challenge = job.ChallengeDay }, tx);
        }

        await tx.CommitAsync(ct);
        return settled == 1;
    }

    /// <summary>Settles a claimed job as refused; false when the claim was no longer this verifier's.</summary>
    public async Task<bool> Refuse(Job job, string verifier, string reason, string detail, long verifyMs, CancellationToken ct)
    {
        await using var c = await db.Open(ct);
        return await c.ExecuteAsync(
            """
            UPDATE posts SET state = 'refused', reason = @reason, detail = @detail, verify_ms = @verifyMs
            WHERE seq = @seq AND state = 'running' AND claimed_by = @verifier AND claimed_at = @claimedAt
            """, new { seq = job.Seq, reason, detail, verifyMs, verifier, claimedAt = job.ClaimedAt }) == 1;
    }

    /// <summary>Where a post stands, for its own player; null for another's or none.</summary>
    public async Task<PostStatus?> Status(long seq, string player, CancellationToken ct)
    {
        await using var c = await db.Open(ct);
        return await c.QuerySingleOrDefaultAsync<PostStatus>(
            "SELECT seq AS Seq, match_key AS MatchKey, state AS State, reason AS Reason, detail AS Detail, points AS Points, game AS Game, challenge_day AS ChallengeDay FROM posts WHERE seq = @seq AND player_id = @player",
            new { seq, player });
    }

    /// <summary>The file of a verified match, for anyone to watch.</summary>
    public async Task<byte[]?> VerifiedReplay(long seq, CancellationToken ct)
    {
        await using var c = await db.Open(ct);
        return await c.QuerySingleOrDefaultAsync<byte[]>("SELECT replay FROM posts WHERE seq = @seq AND state = 'verified'", new { seq });
    }

    /// <summary>Posts by state and refusals by reason, with the mean and longest verification, across every service on the database.</summary>
    public async Task<IReadOnlyList<PostCount>> Counts(CancellationToken ct)
    {
        await using var c = await db.Open(ct);
        return (await c.QueryAsync<PostCount>(
            "SELECT state AS State, reason AS Reason, COUNT(*) AS Count, CAST(AVG(verify_ms) AS DOUBLE PRECISION) AS MeanVerifyMs, MAX(verify_ms) AS MaxVerifyMs FROM posts GROUP BY state, reason ORDER BY state, reason")).ToList();
    }

    public static string Day(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>The Monday that begins <paramref name="day"/>'s week.</summary>
    public static DateOnly WeekOf(DateOnly day) => day.AddDays(-(((int)day.DayOfWeek + 6) % 7));
}

/// <summary>A post about to be kept.</summary>
public sealed record NewPost(string Key, string PlayerId, int Game, int Seed, byte[] Replay, long PostedAt, string? ChallengeDay);

// The rows read back are classes with setters: the two databases give integers of different widths,
// which Dapper converts for a property but not for a constructor.

/// <summary>A job a verifier holds.</summary>
public sealed class Job
{
    public long Seq { get; set; }
    public byte[] Replay { get; set; } = [];
    public string PlayerId { get; set; } = "";
    public int Game { get; set; }
    public string? ChallengeDay { get; set; }
    public long ClaimedAt { get; set; }
}

/// <summary>Where a post stands.</summary>
public sealed class PostStatus
{
    public long Seq { get; set; }
    public string MatchKey { get; set; } = "";
    public string State { get; set; } = "";
    public string? Reason { get; set; }
    public string? Detail { get; set; }
    public long? Points { get; set; }
    public int Game { get; set; }
    public string? ChallengeDay { get; set; }
}

/// <summary>Posts in one state (and, refused, for one reason).</summary>
public sealed class PostCount
{
    public string State { get; set; } = "";
    public string? Reason { get; set; }
    public long Count { get; set; }
    public double? MeanVerifyMs { get; set; }
    public long? MaxVerifyMs { get; set; }
}
