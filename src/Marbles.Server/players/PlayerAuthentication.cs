using System.Security.Claims;
using System.Text.Encodings.Web;
using Dapper;
using Marbles.Server.Storage;
using Microsoft.AspNetCore.Authentication;
using Microsoft.Extensions.Options;

namespace Marbles.Server.Players;

/// <summary>
/// Signs a request in as the player whose id and secret its `Authorization` header carries, checked
/// against the kept hash; the player's id is then the request's name, which the rate limiter and the
/// endpoints read. A wrong or missing secret signs no one in.
/// </summary>
public sealed class PlayerAuthentication(
    IOptionsMonitor<AuthenticationSchemeOptions> options, ILoggerFactory logger, UrlEncoder encoder, Database db)
    : AuthenticationHandler<AuthenticationSchemeOptions>(options, logger, encoder)
{
    public const string SchemeName = "Player";

    protected override async Task<AuthenticateResult> HandleAuthenticateAsync()
    {
        if (PlayerSecret.Parse(Request.Headers.Authorization) is not { } token)
        {
            return Request.Headers.Authorization.Count == 0 ? AuthenticateResult.NoResult() : AuthenticateResult.Fail("not a player token");
        }

        await using var c = await db.Open(Context.RequestAborted);
        var kept = await c.QuerySingleOrDefaultAsync<byte[]>("SELECT secret_hash FROM players WHERE id = @id", new { id = token.Id });
        if (kept is null || !PlayerSecret.Matches(token.Secret, kept))
        {
            return AuthenticateResult.Fail("unknown player or wrong secret");
        }

        var identity = new ClaimsIdentity([new Claim(ClaimTypes.Name, token.Id)], SchemeName);
        return AuthenticateResult.Success(new AuthenticationTicket(new ClaimsPrincipal(identity), SchemeName));
    }
}
