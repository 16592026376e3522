/*
 * Starts four service processes on one fresh database, posts five matches three times each at the
 * same moment, and then checks the outcome in three places: the answers to the posts, the rows in
 * the database and the public board. Post gives a sequence number for the one copy that was
 * accepted, and Settled polls that number until a verifier has decided. The order of the answers
 * is kept throughout, because the expected board totals are made by pairing verdicts with answers
 * by position.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Marbles.Core;
using Marbles.Replay;
using Marbles.Server.Api;
using Marbles.Server.Storage;
using Npgsql;

namespace Marbles.Tests.Server;

/// <summary>
/// Two service processes that only take posts and two that only verify, all on one real PostgreSQL:
/// the same matches posted at once through both services and different matches side by side are each
/// kept once, verified once, by whichever verifier took them, and credited exactly once.
/// </summary>
// Alone, after the others: four service processes on one database, timed by their requests.
[Collection(Support.ProcessWide.Name)]
public sealed class ScaleOutTests
{
    private const int Bulica = (int)tiposDeJogos.Bulica3;
    /// <summary>
    /// More copies than services, so each match reaches both services and one of them twice.
    /// </summary>
    private const int PostsOfEachMatch = 3;
    /// <summary>
    /// With the 100 ms pause between tries this gives a post about a minute, plus the time of the
    /// requests.
    /// </summary>
    private const int PollTries = 600;

    [PostgresFact]
    public async Task Two_services_and_two_verifiers_on_one_database_credit_each_match_exactly_once()
    {
        var database = await TestPostgres.NewDatabase();
        using var api1 = await ServiceProcess.Start("--role", "api", "--database", database);
        using var api2 = await ServiceProcess.Start("--role", "api", "--database", database);
        using var verifier1 = await ServiceProcess.Start("--role", "verifier", "--workers", "2", "--database", database);
        using var verifier2 = await ServiceProcess.Start("--role", "verifier", "--workers", "2", "--database", database);
        var services = new[] { api1.Url, api2.Url };

        // The players are made through different services but post through both, so an account
        // made by one must be known to the other.
        var ana = await NewPlayer(api1.Url, "Ana");
        var bia = await NewPlayer(api2.Url, "Bia");
        // The matches differ in seed or in the longer press, so none is a repeat of another. Each
        // is stamped with its player's id before it is written, since a replay of another player
        // would be refused.
        var matches = new (ScoresRig.Player Who, byte[] File)[]
        {
            (ana, ReplayFile.Write(ScoresRig.PlayMatch(Bulica, 3, 30) with { Player = ana.Id })),
            (ana, ReplayFile.Write(ScoresRig.PlayMatch(Bulica, 3, 45) with { Player = ana.Id })),
            (ana, ReplayFile.Write(ScoresRig.PlayMatch(Bulica, 4, 30) with { Player = ana.Id })),
            (bia, ReplayFile.Write(ScoresRig.PlayMatch(Bulica, 5, 20) with { Player = bia.Id })),
            (bia, ReplayFile.Write(ScoresRig.PlayMatch(Bulica, 5, 60) with { Player = bia.Id })),
        };

        // Every match three times, through both services, all at once.
        var posts = matches.SelectMany((m, i) => Enumerable.Range(0, PostsOfEachMatch).Select(k => (Match: i, m.Who, m.File, Url: services[(i + k) % 2]))).ToList();
        // The service index is (i + k) % 2: match 0 goes to services 0, 1, 0 and match 1 to 1, 0,
        // 1. WhenAll returns the 15 answers in the order of the posts, whichever finishes first.
        var answers = await Task.WhenAll(posts.Select(async p => (p.Match, p.Who, Answer: await Post(p.Url, p.Who, p.File))));

        foreach (var group in answers.GroupBy(a => a.Match))
        {
            // Only the accepted copy has a Seq; which of the three it is depends on timing, so the
            // test does not care.
            Assert.Single(group, a => a.Answer.Seq is not null);
            Assert.All(group.Where(a => a.Answer.Seq is null), a => Assert.Equal("already-posted", a.Answer.Reason));
        }

        var verdicts = new List<PostEndpoints.PostAnswer>();
        foreach (var (_, who, answer) in answers.Where(a => a.Answer.Seq is not null))
        {
            // The second service is asked even for posts that the first one took, as the state
            // lives in the shared database.
            verdicts.Add(await Settled(api2.Url, who, answer.Seq!.Value));
        }

        Assert.All(verdicts, v => Assert.Equal("verified", v.State));
        await using var c = new NpgsqlConnection(DatabaseUrl.ToConnectionString(database));
        await c.OpenAsync();
        Assert.Equal(matches.Length, await Scalar(c, "SELECT COUNT(*) FROM credits"));
        // The total alone could hide one post credited twice and another not at all; five rows
        // with five different posts rule that out.
        Assert.Equal(matches.Length, await Scalar(c, "SELECT COUNT(DISTINCT post_seq) FROM credits"));
        // The third part of claimed_by must show two different values among the posts, so a run in
        // which one verifier did all the work fails.
        Assert.Equal(2, await Scalar(c, "SELECT COUNT(DISTINCT split_part(claimed_by, '/', 3)) FROM posts"));

        using var client = new HttpClient { BaseAddress = new Uri(api1.Url) };
        var board = (await client.GetFromJsonAsync<BoardEndpoints.Board>("/v1/boards/bulica/all"))!;
        // Both sequences hold the accepted posts in the same order, so Zip joins each verdict's
        // points to the player who posted; the points are then summed per player.
        var expected = verdicts.Zip(answers.Where(a => a.Answer.Seq is not null)).GroupBy(x => x.Second.Who.Id).ToDictionary(g => g.Key, g => g.Sum(x => x.First.Points!.Value));
        // Both sides are sorted by player id, so this compares totals and not the ranking.
        Assert.Equal(expected.OrderBy(e => e.Key), board.Rows.Select(r => KeyValuePair.Create(r.PlayerId, r.Score)).OrderBy(e => e.Key));
    }

    private static async Task<long> Scalar(NpgsqlConnection c, string sql)
    {
        await using var command = new NpgsqlCommand(sql, c);
        // COUNT comes back as a boxed 64-bit number, converted here without regard to the
        // machine's culture.
        return Convert.ToInt64(await command.ExecuteScalarAsync(), System.Globalization.CultureInfo.InvariantCulture);
    }

    private static async Task<ScoresRig.Player> NewPlayer(string url, string name)
    {
        using var client = new HttpClient { BaseAddress = new Uri(url) };
        var answer = await client.PostAsJsonAsync("/v1/players", new { name });
        answer.EnsureSuccessStatusCode();
        return (await answer.Content.ReadFromJsonAsync<ScoresRig.Player>())!;
    }

    /// <summary>
    /// The caller owns the client and must dispose it.
    /// </summary>
    private static HttpClient As(string url, ScoresRig.Player who)
    {
        var client = new HttpClient { BaseAddress = new Uri(url), Timeout = TimeSpan.FromSeconds(60) };
        client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", $"{who.Id}.{who.Secret}");
        return client;
    }

    private static async Task<PostEndpoints.PostAnswer> Post(string url, ScoresRig.Player who, byte[] file)
    {
        using var client = As(url, who);
        var answer = await client.PostAsync("/v1/posts", new ByteArrayContent(file));
        // The status is not checked, because a refused copy also answers with a JSON body, whose
        // Reason the test reads.
        return (await answer.Content.ReadFromJsonAsync<PostEndpoints.PostAnswer>())!;
    }

    /// <summary>
    /// Returns on either final state, so the caller has to check which one it was; any other state
    /// means another try, and running out of tries throws.
    /// </summary>
    private static async Task<PostEndpoints.PostAnswer> Settled(string url, ScoresRig.Player who, long seq)
    {
        using var client = As(url, who);
        for (var i = 0; i < PollTries; i++)
        {
            var status = (await client.GetFromJsonAsync<PostEndpoints.PostAnswer>($"/v1/posts/{seq}"))!;
            if (status.State is "verified" or "refused")
            {
                return status;
            }

            await Task.Delay(100);
        }

        throw new TimeoutException($"post {seq} was not settled");
    }
}
