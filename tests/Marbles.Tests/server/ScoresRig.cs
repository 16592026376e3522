using System.Collections.Concurrent;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Marbles.Core;
using Marbles.Server;
using Marbles.Server.Api;
using Marbles.Tests.Core;
using Marbles.Tests.Replay;
using Microsoft.AspNetCore.Builder;

namespace Marbles.Tests.Server;

/// <summary>
/// A scores service in this process on 127.0.0.1, on a fresh SQLite file or (when
/// MARBLES_TEST_POSTGRES gives one) a fresh PostgreSQL database, with its real verify workers; its
/// clock is the machine's moved by <see cref="ShiftedClock.Shift"/>, so a test can say which day it is.
/// </summary>
public sealed class ScoresRig : IAsyncDisposable
{
    private readonly WebApplication _app;

    private ScoresRig(WebApplication app, ShiftedClock clock, string folder)
    {
        _app = app;
        Clock = clock;
        Folder = folder;
        Url = app.Urls.First();
    }

    public string Url { get; }

    public string Folder { get; }

    public ShiftedClock Clock { get; }

    public static Task<ScoresRig> Start(string? database = null, params string[] extra) =>
        StartIn(Directory.CreateTempSubdirectory("marbles-scores-").FullName, database, extra);

    /// <summary>A service on the data folder <paramref name="folder"/>: one started again on the same folder finds the same rows.</summary>
    public static async Task<ScoresRig> StartIn(string folder, string? database, params string[] extra)
    {
        var clock = new ShiftedClock();
        string[] args = ["--urls", "http://127.0.0.1:0", "--data-dir", folder, "--workers", "2", "--rendezvous-port", "0", "--Logging:LogLevel:Default=Warning", .. extra];
        if (database is not null)
        {
            args = [.. args, "--database", database];
        }

        var app = await ScoresApp.Build(args, clock);
        await app.StartAsync();
        return new ScoresRig(app, clock, folder);
    }

    public HttpClient Client(Player? player = null)
    {
        var client = new HttpClient { BaseAddress = new Uri(Url), Timeout = TimeSpan.FromSeconds(120) };
        if (player is not null)
        {
            client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", $"{player.Id}.{player.Secret}");
        }

        return client;
    }

    public async Task<Player> NewPlayer(string name)
    {
        using var client = Client();
        var answer = await client.PostAsJsonAsync("/v1/players", new { name });
        answer.EnsureSuccessStatusCode();
        return (await answer.Content.ReadFromJsonAsync<Player>())!;
    }

    /// <summary>Posts a replay file and waits for its verdict.</summary>
    public async Task<(int Status, PostEndpoints.PostAnswer Answer)> Post(Player player, byte[] file)
    {
        using var client = Client(player);
        var answer = await client.PostAsync("/v1/posts?wait=60", new ByteArrayContent(file));
        return ((int)answer.StatusCode, (await answer.Content.ReadFromJsonAsync<PostEndpoints.PostAnswer>())!);
    }

    public async Task<BoardEndpoints.Board> Board(string game, string period, Player? player = null)
    {
        using var client = Client();
        return (await client.GetFromJsonAsync<BoardEndpoints.Board>($"/v1/boards/{game}/{period}?player={player?.Id}"))!;
    }

    /// <summary>The all-time total of <paramref name="account"/> once the service has verified what it was sent (the game does not wait for verdicts).</summary>
    public async Task<long> Credited(Marbles.Platform.Services.ScoresAccount account)
    {
        var me = new Player(account.Id, account.Secret, "");
        using var client = Client(me);
        for (var i = 0; i < 600; i++)
        {
            var stats = await client.GetStringAsync("/v1/stats");
            if (!stats.Contains("pending") && !stats.Contains("running"))
            {
                return (await Board("bulica", "all", me)).Player!.Score;
            }

            await Task.Delay(50);
        }

        throw new TimeoutException("the posts were not verified");
    }

    /// <summary>Waits for what the game does off its main thread, in short steps, failing with <paramref name="because"/> after half a minute.</summary>
    public static async Task Until(Func<bool> condition, string because)
    {
        for (var i = 0; i < 600; i++)
        {
            if (condition())
            {
                return;
            }

            await Task.Delay(50);
        }

        Assert.Fail($"timed out: {because}");
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }

    public sealed record Player(string Id, string Secret, string Name);

    private static readonly ConcurrentDictionary<(int, int, int, CpuLevel), Lazy<Marbles.Replay.Replay>> Played = new();

    /// <summary>
    /// A human (seat 1) against a CPU, played headless from the rig's keyboard script and recorded;
    /// each match once per test run, different matches side by side (each in a scope of its own).
    /// </summary>
    public static Marbles.Replay.Replay PlayMatch(int game, int seed, int longerPress = 0, CpuLevel opponent = CpuLevel.Normal) =>
        Played.GetOrAdd((game, seed, longerPress, opponent), static key => new(() => Play(key.Item1, key.Item2, key.Item3, key.Item4))).Value;

    private static Marbles.Replay.Replay Play(int game, int seed, int longerPress, CpuLevel opponent)
    {
        using var scope = new GameStateScope();
        ReplayRig.Seat(scope.Global, game, false, true);
        scope.Global.cpuLevel[1] = opponent;
        return ReplayRig.PlayRecorded(ReplayRig.Host(seed, scope.Global), seed, unevenFrames: true, longerPress);
    }
}

/// <summary>The machine's clock, moved by a whole number of days.</summary>
public sealed class ShiftedClock : TimeProvider
{
    public TimeSpan Shift { get; set; }

    public override DateTimeOffset GetUtcNow() => base.GetUtcNow() + Shift;
}
