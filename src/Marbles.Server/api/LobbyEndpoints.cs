using Marbles.Platform.Network;
using Marbles.Server.Players;
using Marbles.Server.Storage;
using Microsoft.Extensions.Options;

namespace Marbles.Server.Api;

/// <summary>
/// The lobby. A signed-in host opens its match (`POST /v1/lobby`: game, seats, name, protocol and rules
/// versions, whether it is listed) and gets its code and rendezvous ticket; it keeps the match open with
/// `PUT /v1/lobby/{code}` (the free seats) before the lease runs out and closes it with `DELETE` when it
/// starts or ends. Anyone lists the listed matches (`GET /v1/lobby?game=&amp;version=`) or finds one by its
/// code (`GET /v1/lobby/{code}`), both under the lookup rate limit.
/// </summary>
public static class LobbyEndpoints
{
    public const int MaxListed = 50;

    // A lobby request is a few fields; nothing bigger is read.
    private const long MaxBodyBytes = 1024;

    public sealed record OpenBody(string? Game, int Seats, string? Name, int Version, int Rules, bool Listed);

    public sealed record RenewBody(int FreeSeats);

    public sealed record Opened(string Code, string Ticket, int LeaseSeconds, int RendezvousPort);

    public sealed record Found(string Code, string Game, int Seats, int FreeSeats, string Name, string HostName, int Version, int Rules, int RendezvousPort);

    public sealed record Listing(IReadOnlyList<Found> Matches);

    public static void Map(WebApplication app)
    {
        app.MapPost("/v1/lobby", Open).RequireAuthorization().WithMetadata(new Microsoft.AspNetCore.Mvc.RequestSizeLimitAttribute(MaxBodyBytes));

        app.MapPut("/v1/lobby/{code}", async (string code, RenewBody body, HttpContext http, LobbyStore lobby, TimeProvider clock, IOptions<ScoresOptions> options, CancellationToken ct) =>
        {
            if (NetProtocol.NormaliseCode(code) is not { } c || body.FreeSeats is < 0 or > NetProtocol.MaxSeats)
            {
                return HttpResults.BadRequest(new { reason = "match", detail = "a code of six letters and digits and 0 to 3 free seats" });
            }

            return await lobby.Renew(c, http.User.Identity!.Name!, body.FreeSeats, Now(clock), options.Value.LobbyLeaseSeconds * 1000L, ct)
                ? HttpResults.Ok(new { leaseSeconds = options.Value.LobbyLeaseSeconds })
                : HttpResults.NotFound();
        }).RequireAuthorization().WithMetadata(new Microsoft.AspNetCore.Mvc.RequestSizeLimitAttribute(MaxBodyBytes));

        app.MapDelete("/v1/lobby/{code}", async (string code, HttpContext http, LobbyStore lobby, CancellationToken ct) =>
            NetProtocol.NormaliseCode(code) is { } c && await lobby.Close(c, http.User.Identity!.Name!, ct) ? HttpResults.NoContent() : HttpResults.NotFound())
            .RequireAuthorization();

        app.MapGet("/v1/lobby", async (string? game, int? version, LobbyStore lobby, TimeProvider clock, Lobby.Rendezvous rendezvous, CancellationToken ct) =>
        {
            var g = game is null ? 0 : Games.Parse(game);
            if (g is null)
            {
                return HttpResults.BadRequest(new { reason = "game", detail = "bulica or ring" });
            }

            var rows = await lobby.Listed(g.Value, version ?? 0, Now(clock), MaxListed, ct);
            return HttpResults.Ok(new Listing(rows.Select(r => Answer(r, rendezvous)).ToList()));
        }).RequireRateLimiting(ScoresApp.LookupLimit);

        app.MapGet("/v1/lobby/{code}", async (string code, LobbyStore lobby, TimeProvider clock, Lobby.Rendezvous rendezvous, CancellationToken ct) =>
            NetProtocol.NormaliseCode(code) is { } c && await lobby.Find(c, Now(clock), ct) is { } m
                ? HttpResults.Ok(Answer(m, rendezvous))
                : HttpResults.NotFound())
            .RequireRateLimiting(ScoresApp.LookupLimit);
    }

    private static async Task<IResult> Open(OpenBody body, HttpContext http, LobbyStore lobby, PlayerStore players, TimeProvider clock,
        IOptions<ScoresOptions> options, Lobby.Rendezvous rendezvous, ILogger<LobbyStore> log, CancellationToken ct)
    {
        var host = http.User.Identity!.Name!;
        var game = body.Game is null ? null : Games.Parse(body.Game);
        var maxSeats = body.Game == "ring" ? 2 : NetProtocol.MaxSeats;
        var problem =
            game is null ? "game: bulica or ring"
            : body.Seats < 2 || body.Seats > maxSeats ? $"seats: 2 to {maxSeats}"
            : body.Version is < 1 or > ushort.MaxValue ? "version: 1 to 65535"
            : body.Rules is < 1 or > ushort.MaxValue ? "rules: 1 to 65535"
            : null;
        var nameProblem = "";
        var name = string.IsNullOrWhiteSpace(body.Name) ? await players.Name(host, ct) : PlayerNameRule.Check(body.Name, out nameProblem);
        if (problem is null && name is null)
        {
            problem = "name: " + nameProblem;
        }

        if (problem is not null)
        {
            return HttpResults.BadRequest(new { reason = "match", detail = problem });
        }

        var o = options.Value;
        var opened = await lobby.Open(new NewLobbyMatch(host, game!.Value, body.Seats, name!, body.Version, body.Rules, body.Listed), Now(clock), o.LobbyLeaseSeconds * 1000L, o.OpenMatchesPerPlayer, ct);
        if (opened is not var (code, ticket))
        {
            return HttpResults.Json(new { reason = "too-many-matches", detail = $"a player may have {o.OpenMatchesPerPlayer} open matches" }, statusCode: StatusCodes.Status409Conflict);
        }

        log.LogInformation("lobby: {Player} opened a match of {Game} for {Seats}", host, body.Game, body.Seats);
        return HttpResults.Created($"/v1/lobby/{code}", new Opened(code, ticket, o.LobbyLeaseSeconds, rendezvous.Port));
    }

    private static Found Answer(LobbyMatch m, Lobby.Rendezvous rendezvous) =>
        new(m.Code, Games.Name(m.Game), m.Seats, m.FreeSeats, m.Name, m.HostName, m.Version, m.Rules, rendezvous.Port);

    private static long Now(TimeProvider clock) => clock.GetUtcNow().ToUnixTimeMilliseconds();
}
