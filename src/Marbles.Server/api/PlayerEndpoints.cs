using Marbles.Server.Players;
using Marbles.Server.Storage;

namespace Marbles.Server.Api;

/// <summary>`POST /v1/players` makes a player (its id and secret, shown once); `PUT /v1/players/me` renames one.</summary>
public static class PlayerEndpoints
{
    public sealed record NameBody(string? Name);

    public sealed record NewPlayer(string Id, string Secret, string Name);

    public static void Map(WebApplication app)
    {
        app.MapPost("/v1/players", async (NameBody body, PlayerStore players, TimeProvider clock, ILogger<PlayerStore> log, CancellationToken ct) =>
        {
            if (PlayerNameRule.Check(body.Name, out var problem) is not { } name)
            {
                return HttpResults.BadRequest(new { reason = "name", detail = problem });
            }

            var (id, secret) = await players.Add(name, clock.GetUtcNow().ToUnixTimeMilliseconds(), ct);
            log.LogInformation("player {Player} made", id);
            return HttpResults.Created($"/v1/players/{id}", new NewPlayer(id, secret, name));
        }).RequireRateLimiting(ScoresApp.NewPlayerLimit);

        app.MapPut("/v1/players/me", async (NameBody body, HttpContext http, PlayerStore players, CancellationToken ct) =>
        {
            if (PlayerNameRule.Check(body.Name, out var problem) is not { } name)
            {
                return HttpResults.BadRequest(new { reason = "name", detail = problem });
            }

            await players.Rename(http.User.Identity!.Name!, name, ct);
            return HttpResults.Ok(new { name });
        }).RequireAuthorization();
    }
}
