using System.Text.Json;
using Marbles.Server.Storage;
using Microsoft.Extensions.Options;

namespace Marbles.Server.Verify;

/// <summary>
/// Takes waiting posts off the database, as many at once as the pool has workers, plays each again
/// and settles it: credited with the points seat 1 scored when it played again, or refused as drifted.
/// Any number of verifiers, in any number of processes, can share one PostgreSQL: each claim skips
/// rows another holds. A post made in this process wakes it at once; others are found by polling.
/// </summary>
public sealed class Verifier(PostStore posts, WorkerPool pool, TimeProvider clock, ServerCounters counters,
    IOptions<ScoresOptions> options, ILogger<Verifier> log) : BackgroundService
{
    private static readonly TimeSpan Poll = TimeSpan.FromMilliseconds(500);
    private readonly SemaphoreSlim _wake = new(0);

    /// <summary>This verifier's name on the rows it claims.</summary>
    public string Name { get; } = $"{Environment.MachineName}/{Environment.ProcessId}/{Guid.NewGuid():N}";

    /// <summary>A post was just kept: a free loop looks at once.</summary>
    public void Wake() => _wake.Release();

    protected override Task ExecuteAsync(CancellationToken ct)
    {
        log.LogInformation("verifier {Verifier}: {Loops} at once", Name, pool.Size);
        return Task.WhenAll(Enumerable.Range(0, pool.Size).Select(_ => Task.Run(() => Loop(ct), ct)));
    }

    private async Task Loop(CancellationToken ct)
    {
        var lease = options.Value.LeaseSeconds * 1000L;
        while (!ct.IsCancellationRequested)
        {
            try
            {
                var job = await posts.Claim(Name, clock.GetUtcNow().ToUnixTimeMilliseconds(), lease, ct);
                if (job is null)
                {
                    await _wake.WaitAsync(Poll, ct);
                    continue;
                }

                await Settle(job, ct);
            }
            catch (OperationCanceledException) when (ct.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e) when (e is System.Data.Common.DbException or IOException or InvalidOperationException)
            {
                log.LogError("verifier {Verifier}: {Error}; trying again shortly", Name, e.Message);
                await Task.Delay(Poll, ct);
            }
        }
    }

    private async Task Settle(Job job, CancellationToken ct)
    {
        var (verdict, ms) = await pool.Verify(job.Replay, ct);
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        if (verdict.Line is { } line && SeatOnePoints(line) is { } points)
        {
            if (await posts.Credit(job, Name, points, ms, now, ct))
            {
                counters.Verified(ms);
                log.LogInformation("post {Seq} verified in {Ms} ms: {Points} points to {Player}", job.Seq, ms, points, job.PlayerId);
            }

            return;
        }

        var (reason, detail) = verdict.Unreadable is { } why ? (Refusals.Unreadable, why) : (Refusals.Drift, verdict.Drift ?? "the match did not come out as recorded");
        if (await posts.Refuse(job, Name, reason, detail, ms, ct))
        {
            counters.Refused(reason);
            log.LogInformation("post {Seq} refused ({Reason}): {Detail}", job.Seq, reason, detail);
        }
    }

    /// <summary>Seat 1's points in the report line of the match as it was played again; null when seat 1 was not a player.</summary>
    private static long? SeatOnePoints(string line)
    {
        using var report = JsonDocument.Parse(line);
        var seat = report.RootElement.GetProperty("seats")[0];
        return seat.GetProperty("cpu").GetBoolean() ? null : seat.GetProperty("points").GetInt64();
    }

    public override void Dispose()
    {
        _wake.Dispose();
        base.Dispose();
    }
}
