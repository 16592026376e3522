/*
 * Measures the scores service in two ways from one shared set of recorded matches. RunAsync plays
 * the matches before either measurement, then VerifyRate feeds their files straight to worker
 * pools, and Latency starts the web app on the loopback address and drives it with concurrent HTTP
 * clients. Latency runs for SQLite, and again for PostgreSQL only when a test database is set. The
 * stages run one after another, on subfolders of one temporary folder that is deleted after the
 * last.
 */
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Marbles.Core;
using Marbles.Platform.Services;
using Marbles.Replay;
using Marbles.Server;
using Marbles.Server.Api;
using Marbles.Server.Verify;
using Marbles.Tests.Replay;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging.Abstractions;
using Marbles.Tests.Server;

namespace Marbles.Bench;

/// <summary>
/// The scores service: matches verified a second by one warm worker process (one core) and by one per
/// core side by side, and the time from a post to the poster's rank (post, wait for the verdict, read
/// the board) for 50 clients posting at once on 127.0.0.1, on SQLite and, when MARBLES_TEST_POSTGRES
/// gives one, on PostgreSQL. Each post is a distinct human-against-CPU Bulica match played here first.
/// </summary>
public static class ScoresBench
{
    private const int Clients = 50;
    private const int PostsPerClient = 2;
    private const int WarmUp = 2;
    private const int Timed = 20;

    /// <summary>
    /// Blocks until the asynchronous run ends; GetResult rethrows a failure as itself, not wrapped
    /// in an AggregateException.
    /// </summary>
    public static void Run() => RunAsync().GetAwaiter().GetResult();

    private static async Task RunAsync()
    {
        var folder = Directory.CreateTempSubdirectory("marbles-scores-bench-").FullName;
        Device.Configure(new DeviceOptions(folder, SystemLanguage.English));
        var started = Stopwatch.GetTimestamp();
        // Seeds 1 to 100 (50 clients × 2 posts) give each post its own match. ToList plays them
        // once, here; a lazy sequence would play them again at each enumeration.
        var matches = Enumerable.Range(1, Clients * PostsPerClient).Select(Play).ToList();
        Console.WriteLine($"scores: {matches.Count} distinct matches played to post in {Stopwatch.GetElapsedTime(started).TotalSeconds:F1} s, mean {matches.Average(m => m.Frames) / 60.0:F0} s of play");

        await VerifyRate(Path.Combine(folder, "workers"), matches);
        await Latency("SQLite", null, Path.Combine(folder, "sqlite"), matches);
        if (TestPostgres.Url is not null)
        {
            await Latency("PostgreSQL", await TestPostgres.NewDatabase(), Path.Combine(folder, "pg"), matches);
        }
        else
        {
            Console.WriteLine("scores, PostgreSQL: skipped (MARBLES_TEST_POSTGRES is not set; .ci/postgres start DIR makes one)");
        }

        Directory.Delete(folder, recursive: true);
    }

    private static Marbles.Replay.Replay Play(int seed)
    {
        ReplayRig.Seat((int)tiposDeJogos.Bulica3, false, true);
        return ReplayRig.PlayRecorded(ReplayRig.Host(seed), seed, unevenFrames: true, longerPress: 30);
    }

    private static async Task VerifyRate(string folder, List<Marbles.Replay.Replay> matches)
    {
        // Written out before any clock starts, so serialising the replays is not counted as
        // verification.
        var files = matches.Select(m => ReplayFile.Write(m)).ToList();
        // The block disposes this pool before the pool with a worker per core opens on the same
        // folder.
        using (var one = new WorkerPool(1, folder, TimeSpan.FromMinutes(2), NullLogger<WorkerPool>.Instance))
        {
            await one.Warm;
            for (var i = 0; i < WarmUp; i++)
            {
                await one.Verify(files[i], CancellationToken.None);
            }

            // The warm-up used files 0 and 1, so the timed loop takes files 2 to 21 and repeats
            // none of them. WarmUp + Timed must not exceed the number of matches. Each call is
            // awaited before the next, so the single worker has no queue.
            var t = Stopwatch.GetTimestamp();
            for (var i = 0; i < Timed; i++)
            {
                await one.Verify(files[WarmUp + i], CancellationToken.None);
            }

            // For example, 20 matches in 10 seconds print as 2.00 matches a second and 500 ms a
            // match.
            var seconds = Stopwatch.GetElapsedTime(t).TotalSeconds;
            Console.WriteLine($"scores, verify: {Timed / seconds:F2} matches a second on one warm worker (one core), {seconds / Timed * 1000:F0} ms a match");
        }

        var cores = Environment.ProcessorCount;
        using var all = new WorkerPool(cores, folder, TimeSpan.FromMinutes(2), NullLogger<WorkerPool>.Instance);
        await all.Warm;
        // An untimed round of one match a core; the modulo wraps round to the first files on a
        // machine with more cores than matches.
        await Task.WhenAll(Enumerable.Range(0, cores).Select(i => all.Verify(files[i % files.Count], CancellationToken.None)));
        var start = Stopwatch.GetTimestamp();
        // All files are handed over at once, so the rate is that of the pool under a full queue.
        await Task.WhenAll(files.Select(f => all.Verify(f, CancellationToken.None)));
        var elapsed = Stopwatch.GetElapsedTime(start).TotalSeconds;
        Console.WriteLine($"scores, verify: {files.Count / elapsed:F1} matches a second on {cores} warm workers at once, {files.Count / elapsed / cores:F2} a second a core");
    }

    private static async Task Latency(string what, string? database, string folder, List<Marbles.Replay.Replay> matches)
    {
        // Port 0 lets the system pick a free port. The limits are raised because all clients share
        // one address: 50 new players, 100 posts and 100 board reads come from it, and refusals
        // would spoil the run.
        string[] args = ["--urls", "http://127.0.0.1:0", "--data-dir", folder, "--Logging:LogLevel:Default=Warning",
            "--requests-per-minute-per-address", "100000", "--new-players-per-hour-per-address", "1000", "--posts-per-minute-per-player", "100"];
        var app = await ScoresApp.Build(database is null ? args : [.. args, "--database", database]);
        await app.StartAsync();
        try
        {
            // Measured warm, as a service that has been up a while answers.
            await app.Services.GetRequiredService<WorkerPool>().Warm;
            // Read only after StartAsync, since the real port is not known until the server has
            // bound it.
            var url = app.Urls.First();
            using var http = new HttpClient { BaseAddress = new Uri(url), Timeout = TimeSpan.FromMinutes(2) };
            var latencies = new List<double>();
            var started = Stopwatch.GetTimestamp();
            await Task.WhenAll(Enumerable.Range(0, Clients).Select(async c =>
            {
                var made = await (await http.PostAsJsonAsync("/v1/players", new { name = $"Bench {c}" })).Content.ReadFromJsonAsync<Player>();
                for (var p = 0; p < PostsPerClient; p++)
                {
                    // Client c takes its own slice of the matches: client 3 posts numbers 6 and 7.
                    // The with expression makes a copy carrying the player's id, so the shared
                    // list stays as it was for the next database. This happens before the clock
                    // starts.
                    var file = ReplayFile.Write(matches[(c * PostsPerClient) + p] with { Player = made!.Id });
                    var t = Stopwatch.GetTimestamp();
                    using var post = new HttpRequestMessage(HttpMethod.Post, "/v1/posts?wait=60") { Content = new ByteArrayContent(file) };
                    post.Headers.Authorization = new AuthenticationHeaderValue("Bearer", $"{made.Id}.{made.Secret}");
                    var answer = await (await http.SendAsync(post)).Content.ReadFromJsonAsync<PostEndpoints.PostAnswer>();
                    var board = await http.GetFromJsonAsync<BoardEndpoints.Board>($"/v1/boards/bulica/all?player={made.Id}");
                    // A post that is not verified, or a board without the player, fails the
                    // benchmark and is not recorded as a latency. WhenAll passes the exception on
                    // once the other clients have ended too.
                    if (answer?.State != "verified" || board?.Player is null)
                    {
                        throw new InvalidOperationException($"post {answer?.State} {answer?.Reason} {answer?.Detail}");
                    }

                    // The clients' continuations may run on different threads, and List does not
                    // allow concurrent adds.
                    lock (latencies)
                    {
                        latencies.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                    }
                }
            }));
            var total = Stopwatch.GetElapsedTime(started).TotalSeconds;
            latencies.Sort();
            Console.WriteLine($"scores, {what}: post to rank with {Clients} clients at once, {latencies.Count} posts: p50 {Percentile(latencies, 0.5):F0} ms, p99 {Percentile(latencies, 0.99):F0} ms; {latencies.Count / total:F1} posts ranked a second on {Environment.ProcessorCount} workers");
        }
        finally
        {
            // Runs after a failed post too, so the server does not outlive its stage.
            await app.StopAsync();
            await app.DisposeAsync();
        }
    }

    /// <summary>
    /// Nearest-rank percentile of an ascending, non-empty list: with 100 values, p50 is index 49
    /// and p99 is index 98. The clamp keeps p = 0 on the first value.
    /// </summary>
    private static double Percentile(List<double> sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];

    /// <summary>
    /// The fields read from the answer to /v1/players; joined by a dot they form the bearer token
    /// of the posts.
    /// </summary>
    private sealed record Player(string Id, string Secret);
}
