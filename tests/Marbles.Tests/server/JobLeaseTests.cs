using Dapper;
using Marbles.Server.Storage;

namespace Marbles.Tests.Server;

/// <summary>
/// A verifier that goes quiet holding a job loses it once its lease runs out: another takes the job,
/// and only the holder of the latest claim can settle it, so a match is credited once even when the
/// first verifier comes back late with its verdict.
/// </summary>
public sealed class JobLeaseTests
{
    private const long Lease = 60_000;

    [Fact]
    public async Task On_SQLite_a_job_past_its_lease_is_taken_again_and_credited_once() => await LeaseRunsOut(null);

    [PostgresFact]
    public async Task On_PostgreSQL_a_job_past_its_lease_is_taken_again_and_credited_once() => await LeaseRunsOut(await TestPostgres.NewDatabase());

    private static async Task LeaseRunsOut(string? database)
    {
        using var db = new Database(database ?? "", Directory.CreateTempSubdirectory("marbles-lease-").FullName);
        await Migrations.Apply(db);
        var players = new PlayerStore(db);
        var posts = new PostStore(db);
        var (player, _) = await players.Add("Ana", 0, CancellationToken.None);
        var seq = await posts.Add(new NewPost(new string('a', 64), player, 0, 1, [1, 2, 3], 0, null), CancellationToken.None);

        var first = await posts.Claim("verifier-a", 1_000, Lease, CancellationToken.None);
        Assert.Equal(seq, first!.Seq);
        Assert.Null(await posts.Claim("verifier-b", 1_000 + Lease - 1, Lease, CancellationToken.None));
        var second = await posts.Claim("verifier-b", 1_000 + Lease + 1, Lease, CancellationToken.None);
        Assert.Equal(seq, second!.Seq);

        Assert.False(await posts.Credit(first, "verifier-a", 500, 10, 2_000, CancellationToken.None));
        Assert.True(await posts.Credit(second, "verifier-b", 500, 10, 2_000, CancellationToken.None));
        Assert.False(await posts.Refuse(second, "verifier-b", "drift", "late", 10, CancellationToken.None));
        await using var c = await db.Open();
        Assert.Equal(1L, await c.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM credits"));
        Assert.Equal("verified", await c.ExecuteScalarAsync<string>("SELECT state FROM posts WHERE seq = @seq", new { seq }));
    }
}
