/*
 * Turns command-line switches and environment variables into a running web service, or into a
 * single verify worker when the first argument asks for one. Main picks between the two and sets
 * the exit code. Build reads and checks the options, registers the stores and the background
 * services of the chosen role, applies the migrations, then orders the middleware and maps the
 * endpoints. Limits sets up the request quotas that the middleware enforces. Nothing listens until
 * Main runs the application Build returned, so a failed migration stops the start.
 */
using System.Threading.RateLimiting;
using Dapper;
using Marbles.Server.Api;
using Marbles.Server.Players;
using Marbles.Server.Storage;
using Marbles.Server.Verify;
using Microsoft.AspNetCore.RateLimiting;

namespace Marbles.Server;

/// <summary>
/// The scores service: players, posts of finished matches that it plays again before it credits
/// them, and the boards. `dotnet run --project src/Marbles.Server` serves on SQLite in its data
/// folder; `--database postgres://…` (or MARBLES_SCORES_DATABASE) on PostgreSQL, which any number of
/// these processes may share (`--role api` serves without verifying, `--role verifier` verifies
/// without serving). The schema is brought up to date before the first request is answered.
/// </summary>
public static class ScoresApp
{
    /// <summary>
    /// Limits registers a policy under each of these names. An endpoint must ask for exactly the
    /// same string, or the rate limiter throws when that endpoint is called.
    /// </summary>
    public const string PostLimit = "post";
    public const string NewPlayerLimit = "new-player";
    public const string LookupLimit = "lookup";

    /// <summary>
    /// Maps each dashed switch to the property the binder fills. Without its entry `--data-dir x`
    /// would become the key `data-dir`, which matches no property, and the value would be dropped
    /// silently.
    /// </summary>
    private static readonly Dictionary<string, string> Switches = new()
    {
        ["--database"] = nameof(ScoresOptions.Database),
        ["--data-dir"] = nameof(ScoresOptions.DataDir),
        ["--role"] = nameof(ScoresOptions.Role),
        ["--workers"] = nameof(ScoresOptions.Workers),
        ["--verify-seconds"] = nameof(ScoresOptions.VerifySeconds),
        ["--lease-seconds"] = nameof(ScoresOptions.LeaseSeconds),
        ["--max-replay-bytes"] = nameof(ScoresOptions.MaxReplayBytes),
        ["--max-wait-seconds"] = nameof(ScoresOptions.MaxWaitSeconds),
        ["--posts-per-minute-per-player"] = nameof(ScoresOptions.PostsPerMinutePerPlayer),
        ["--requests-per-minute-per-address"] = nameof(ScoresOptions.RequestsPerMinutePerAddress),
        ["--new-players-per-hour-per-address"] = nameof(ScoresOptions.NewPlayersPerHourPerAddress),
        ["--lobby-lease-seconds"] = nameof(ScoresOptions.LobbyLeaseSeconds),
        ["--lookups-per-minute-per-address"] = nameof(ScoresOptions.LookupsPerMinutePerAddress),
        ["--open-matches-per-player"] = nameof(ScoresOptions.OpenMatchesPerPlayer),
        ["--rendezvous-port"] = nameof(ScoresOptions.RendezvousPort),
        ["--rendezvous-burst"] = nameof(ScoresOptions.RendezvousBurst),
        ["--relays"] = nameof(ScoresOptions.Relays),
        ["--relay-bytes-per-second"] = nameof(ScoresOptions.RelayBytesPerSecond),
        ["--relay-idle-seconds"] = nameof(ScoresOptions.RelayIdleSeconds),
        ["--relay-seconds"] = nameof(ScoresOptions.RelaySeconds),
    };

    public static async Task<int> Main(string[] args)
    {
        // Checked before any configuration is read, so a worker process opens no database and
        // starts no web host.
        if (args.Length > 0 && args[0] == VerifyWorker.Command)
        {
            return args.Length == 3 && args[1] == "--data-dir" ? VerifyWorker.Run(args[2]) : 2;
        }

        WebApplication app;
        // Only the set-up is guarded: bad options or an unreachable database end in one line on
        // stderr and exit code 2. A failure while running, such as a port already taken, goes
        // through uncaught.
        try
        {
            app = await Build(args);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.Data.Common.DbException or FormatException)
        {
            await Console.Error.WriteLineAsync($"marbles-scores: {e.Message}");
            return 2;
        }

        await app.RunAsync();
        return 0;
    }

    /// <summary>The service, its schema brought up to date, ready to start; <paramref name="clock"/> stands in for the machine's in tests.</summary>
    public static async Task<WebApplication> Build(string[] args, TimeProvider? clock = null)
    {
        // The later source wins: with MARBLES_SCORES_ROLE=api and `--role verifier`, the role is
        // verifier.
        var config = new ConfigurationBuilder().AddEnvironmentVariables("MARBLES_SCORES_").AddCommandLine(args, Switches).Build();
        // Get returns null when no setting is given at all; the defaults then apply.
        var options = config.Get<ScoresOptions>() ?? new ScoresOptions();
        if (options.Problem() is { } problem)
        {
            throw new ArgumentException(problem);
        }

        // The host reads the same arguments, so its own switches, such as `--urls`, work beside
        // the ones above.
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args });
        builder.Logging.ClearProviders();
        builder.Logging.AddJsonConsole(o => o.TimestampFormat = "O");
        builder.WebHost.ConfigureKestrel(k =>
        {
            // Kestrel applies this cap to request bodies on all routes, not just to posted
            // replays.
            k.Limits.MaxRequestBodySize = options.MaxReplayBytes;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            k.Limits.MaxRequestLineSize = 4 * 1024;
        });

        var folder = options.DataFolder();
        var db = new Database(options.Database, folder);
        var services = builder.Services;
        services.AddSingleton(Microsoft.Extensions.Options.Options.Create(options));
        services.AddSingleton(db);
        services.AddSingleton(clock ?? TimeProvider.System);
        services.AddSingleton<ServerCounters>();
        services.AddSingleton<PlayerStore>();
        services.AddSingleton<PostStore>();
        services.AddSingleton<BoardStore>();
        services.AddSingleton<LobbyStore>();
        services.AddAuthentication(PlayerAuthentication.SchemeName).AddScheme<Microsoft.AspNetCore.Authentication.AuthenticationSchemeOptions, PlayerAuthentication>(PlayerAuthentication.SchemeName, null);
        services.AddAuthorization();
        services.AddRateLimiter(o => Limits(o, options));
        if (options.RunsVerifier)
        {
            services.AddSingleton(sp => new WorkerPool(options.WorkerCount, Path.Combine(folder, "verify-workers"), TimeSpan.FromSeconds(options.VerifySeconds), sp.GetRequiredService<ILogger<WorkerPool>>()));
            services.AddSingleton<Verifier>();
            // Hands the host the singleton registered above. AddHostedService<Verifier>() would
            // construct a second one, and classes that inject Verifier would hold an instance that
            // isn't running.
            services.AddHostedService(sp => sp.GetRequiredService<Verifier>());
        }

        if (options.ServesApi)
        {
            services.AddSingleton<Lobby.Rendezvous>();
            services.AddHostedService(sp => sp.GetRequiredService<Lobby.Rendezvous>());
        }

        var app = builder.Build();
        var log = app.Services.GetRequiredService<ILogger<Database>>();
        // Awaited before the application is returned, so no request or hosted service meets an old
        // schema.
        var schema = await Migrations.Apply(db);
        log.LogInformation("scores service: {Database}, schema {Schema}, role {Role}", db.Describe, schema, options.Role);

        // The order matters: authentication fills in the user, whose name the post policy counts
        // by. With the limiter first, every post would be counted by address.
        app.UseAuthentication();
        app.UseRateLimiter();
        app.UseAuthorization();
        // Mapped in every role and exempt from the limits, the global one included, so frequent
        // probes use up no quota. It queries the database, so a lost connection fails the check.
        app.MapGet("/health", async (Database d, CancellationToken ct) =>
        {
            await using var c = await d.Open(ct);
            await c.ExecuteScalarAsync<int>("SELECT 1");
            return HttpResults.Ok(new { status = "ok" });
        }).DisableRateLimiting();
        if (options.ServesApi)
        {
            PlayerEndpoints.Map(app);
            PostEndpoints.Map(app);
            BoardEndpoints.Map(app);
            LobbyEndpoints.Map(app);
        }

        return app;
    }

    private static void Limits(RateLimiterOptions o, ScoresOptions options)
    {
        o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
        o.OnRejected = async (context, ct) =>
            await context.HttpContext.Response.WriteAsJsonAsync(new { state = "refused", reason = "rate-limited", detail = "too many requests; wait a minute" }, ct);
        // Applies on top of an endpoint's own policy: a request must pass both.
        o.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(http =>
            RateLimitPartition.GetFixedWindowLimiter(Address(http), _ => Window(options.RequestsPerMinutePerAddress, TimeSpan.FromMinutes(1))));
        // By the signed-in player: a post without a valid secret is refused before it counts.
        o.AddPolicy(PostLimit, http =>
            RateLimitPartition.GetFixedWindowLimiter(http.User.Identity?.Name ?? Address(http), _ => Window(options.PostsPerMinutePerPlayer, TimeSpan.FromMinutes(1))));
        o.AddPolicy(NewPlayerLimit, http =>
            RateLimitPartition.GetFixedWindowLimiter(Address(http), _ => Window(options.NewPlayersPerHourPerAddress, TimeSpan.FromHours(1))));
        o.AddPolicy(LookupLimit, http =>
            RateLimitPartition.GetFixedWindowLimiter(Address(http), _ => Window(options.LookupsPerMinutePerAddress, TimeSpan.FromMinutes(1))));
    }

    /// <summary>
    /// Counts restart with each window: at 10 permits the 11th request is refused, yet 10 late in
    /// one window and 10 early in the next all pass. With no queue, a request over the limit is
    /// refused at once instead of waiting.
    /// </summary>
    private static FixedWindowRateLimiterOptions Window(int permits, TimeSpan window) =>
        new() { PermitLimit = permits, Window = window, QueueLimit = 0, AutoReplenishment = true };

    /// <summary>
    /// Connections without an IP address share the one "unknown" quota.
    /// </summary>
    private static string Address(HttpContext http) => http.Connection.RemoteIpAddress?.ToString() ?? "unknown";
}
