using Marbles.Core;
using Marbles.Replay;
using Marbles.Server.Storage;

namespace Marbles.Server.Api;

/// <summary>
/// `GET /v1/boards/{game}/{all|week|today|yesterday}?player=ID&amp;top=N`: the top rows, and the
/// player's own row with those around it; `GET /v1/boards/{game}/replays?top=N`: the best single
/// matches, each watchable through `/v1/replays/{seq}`; `GET /v1/challenge/{game}`: today's seed and
/// seats, with today's and yesterday's winners.
/// </summary>
public static class BoardEndpoints
{
    public const int MaxTop = 100;
    private const int DefaultTop = 10;

    public sealed record Board(string Game, string Period, string Day, IReadOnlyList<BoardRow> Rows, BoardRow? Player);

    public sealed record Challenge(string Game, string Day, int Seed, string Opponent, BoardRow? TodayWinner, BoardRow? YesterdayWinner);

    public static void Map(WebApplication app)
    {
        app.MapGet("/v1/boards/{game}/replays", async (string game, int? top, BoardStore boards, CancellationToken ct) =>
            Games.Parse(game) is { } g
                ? HttpResults.Ok(await boards.TopReplays(g, Math.Clamp(top ?? DefaultTop, 1, MaxTop), ct))
                : HttpResults.NotFound());

        app.MapGet("/v1/boards/{game}/{period}", async (string game, string period, string? player, int? top, BoardStore boards, TimeProvider clock, CancellationToken ct) =>
        {
            var today = DateOnly.FromDateTime(clock.GetUtcNow().UtcDateTime);
            (BoardPeriod, DateOnly)? which = period switch
            {
                "all" => (BoardPeriod.AllTime, today),
                "week" => (BoardPeriod.Week, today),
                "today" => (BoardPeriod.Challenge, today),
                "yesterday" => (BoardPeriod.Challenge, today.AddDays(-1)),
                _ => null,
            };
            if (Games.Parse(game) is not { } g || which is not var (kind, day))
            {
                return HttpResults.NotFound();
            }

            var rows = await boards.Rows(g, kind, PostStore.Day(day), Math.Clamp(top ?? DefaultTop, 1, MaxTop), player, ct);
            return HttpResults.Ok(new Board(game, period, PostStore.Day(day), rows, rows.FirstOrDefault(r => r.PlayerId == player)));
        });

        app.MapGet("/v1/challenge/{game}", async (string game, BoardStore boards, TimeProvider clock, CancellationToken ct) =>
        {
            if (Games.Parse(game) is not { } g)
            {
                return HttpResults.NotFound();
            }

            var today = DateOnly.FromDateTime(clock.GetUtcNow().UtcDateTime);
            var todays = await boards.Rows(g, BoardPeriod.Challenge, PostStore.Day(today), 1, null, ct);
            var yesterdays = await boards.Rows(g, BoardPeriod.Challenge, PostStore.Day(today.AddDays(-1)), 1, null, ct);
            return HttpResults.Ok(new Challenge(game, PostStore.Day(today), DailyChallenge.Seed(g, today), ReplaySeat.NameOf(DailyChallenge.Opponent),
                todays.FirstOrDefault(), yesterdays.FirstOrDefault()));
        });

        app.MapGet("/v1/stats", async (PostStore posts, CancellationToken ct) => HttpResults.Ok(await posts.Counts(ct)));
    }
}
