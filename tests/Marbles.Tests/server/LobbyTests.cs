/*
 * Exercises the lobby over HTTP: opening a match, keeping it alive, listing it, finding it by code
 * and closing it. Open and Find wrap the two calls that the tests share, and refusals are checked
 * on the bare status codes. Each test starts its own service, some with a short lease or a low
 * limit so that the edge is soon reached. Time passes only by shifting the service's clock, so no
 * test waits for a lease.
 */
using System.Net;
using System.Net.Http.Json;
using Marbles.Server.Api;

namespace Marbles.Tests.Server;

/// <summary>
/// The lobby: a host's open match is found by its code, listed only when the host asks for it, and gone once it
/// is closed or its lease runs out; what a host opens is checked; code lookups are rate-limited per address.
/// </summary>
public sealed class LobbyTests
{
    [Fact]
    public async Task A_match_is_found_by_its_code_listed_only_when_asked_and_gone_once_closed() =>
        await Lifecycle(null);

    [PostgresFact]
    public async Task A_match_is_found_by_its_code_listed_only_when_asked_and_gone_once_closed_on_PostgreSQL() =>
        await Lifecycle(await TestPostgres.NewDatabase());

    [Fact]
    public async Task A_match_whose_host_goes_quiet_leaves_the_lobby_when_its_lease_runs_out()
    {
        await using var rig = await ScoresRig.Start(null, "--lobby-lease-seconds", "20");
        var ana = await rig.NewPlayer("Ana");
        using var host = rig.Client(ana);
        var opened = await Open(host, new { game = "bulica", seats = 3, version = 1, rules = 3, listed = true });

        rig.Clock.Shift = TimeSpan.FromSeconds(15);
        // The update renews the lease as well as setting the free seats. Made at 15 seconds with a
        // lease of 20, it keeps the match until 35.
        Assert.Equal(HttpStatusCode.OK, (await host.PutAsJsonAsync($"/v1/lobby/{opened.Code}", new { freeSeats = 1 })).StatusCode);
        rig.Clock.Shift = TimeSpan.FromSeconds(30);
        // At 30 seconds the first lease, which ended at 20, is over, so the match is found only
        // because of the update.
        Assert.Equal(1, (await Find(rig, opened.Code))!.FreeSeats);

        // One second past the renewed lease, the code, the list and the host's own update must all
        // have lost the match.
        rig.Clock.Shift = TimeSpan.FromSeconds(36);
        Assert.Null(await Find(rig, opened.Code));
        Assert.Empty((await rig.Client().GetFromJsonAsync<LobbyEndpoints.Listing>("/v1/lobby"))!.Matches);
        // A late update does not bring the match back: the host is told that it is not there.
        Assert.Equal(HttpStatusCode.NotFound, (await host.PutAsJsonAsync($"/v1/lobby/{opened.Code}", new { freeSeats = 1 })).StatusCode);
    }

    /// <summary>
    /// Each row has one wrong value among good ones, then a text that the refusal must contain. The
    /// seat range depends on the game: ring takes exactly 2, bulica 2 to 4. In the last row the raw
    /// string passes \n on to JSON, which turns it into a line break within the name.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { """{"game":"chess","seats":2,"version":1,"rules":3}""", "game" },
        { """{"game":"ring","seats":3,"version":1,"rules":3}""", "seats: 2 to 2" },
        { """{"game":"bulica","seats":5,"version":1,"rules":3}""", "seats: 2 to 4" },
        { """{"game":"bulica","seats":1,"version":1,"rules":3}""", "seats" },
        { """{"game":"bulica","seats":2,"version":0,"rules":3}""", "version" },
        { """{"game":"bulica","seats":2,"version":1,"rules":70000}""", "rules" },
        { """{"game":"bulica","seats":2,"version":1,"rules":3,"name":"two\nlines"}""", "name" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task What_a_host_opens_is_checked_and_refused_with_its_reason(string body, string reason)
    {
        await using var rig = await ScoresRig.Start();
        using var host = rig.Client(await rig.NewPlayer("Ana"));

        // The body is sent as written, so the service does the parsing and checking itself.
        var answer = await host.PostAsync("/v1/lobby", new StringContent(body, System.Text.Encoding.UTF8, "application/json"));

        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        Assert.Contains(reason, await answer.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task Only_a_signed_in_host_opens_keeps_or_closes_a_match_and_each_has_a_few_at_most()
    {
        await using var rig = await ScoresRig.Start(null, "--open-matches-per-player", "2");
        var ana = await rig.NewPlayer("Ana");
        var bia = await rig.NewPlayer("Bia");
        using var anon = rig.Client();
        using var anaClient = rig.Client(ana);
        using var biaClient = rig.Client(bia);
        var match = new { game = "ring", seats = 2, version = 1, rules = 3, listed = false };

        // Opening a match takes an account, and this client was made without one.
        Assert.Equal(HttpStatusCode.Unauthorized, (await anon.PostAsJsonAsync("/v1/lobby", match)).StatusCode);
        var opened = await Open(anaClient, match);
        await Open(anaClient, match);
        // Two open matches are the limit set above, so the third is a conflict.
        Assert.Equal(HttpStatusCode.Conflict, (await anaClient.PostAsJsonAsync("/v1/lobby", match)).StatusCode);
        // Another player's match answers as an unknown code would, for updates and closing alike.
        Assert.Equal(HttpStatusCode.NotFound, (await biaClient.PutAsJsonAsync($"/v1/lobby/{opened.Code}", new { freeSeats = 0 })).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await biaClient.DeleteAsync($"/v1/lobby/{opened.Code}")).StatusCode);
        // The match still stands after the other player's attempts.
        Assert.NotNull(await Find(rig, opened.Code));
    }

    [Fact]
    public async Task Code_lookups_past_an_addresss_limit_are_refused_as_too_many()
    {
        await using var rig = await ScoresRig.Start(null, "--lookups-per-minute-per-address", "3");
        using var guest = rig.Client();

        var codes = new List<HttpStatusCode>();
        // The malformed code is answered as not found and still uses up a lookup: it is the third,
        // so the fourth is over the limit of 3.
        foreach (var code in new[] { "KT3M9Q", "KT3M9R", "bad", "KT3M9S" })
        {
            codes.Add((await guest.GetAsync($"/v1/lobby/{code}")).StatusCode);
        }

        Assert.Equal([HttpStatusCode.NotFound, HttpStatusCode.NotFound, HttpStatusCode.NotFound, HttpStatusCode.TooManyRequests], codes);
    }

    private static async Task Lifecycle(string? database)
    {
        await using var rig = await ScoresRig.Start(database);
        var ana = await rig.NewPlayer("Ana");
        using var host = rig.Client(ana);
        var listed = await Open(host, new { game = "bulica", seats = 3, name = "Sunday marbles", version = 1, rules = 3, listed = true });
        var hidden = await Open(host, new { game = "ring", seats = 2, version = 1, rules = 3, listed = false });

        // Six characters from capitals and digits without I, O, 0 and 1, which are easily mistaken
        // for one another.
        Assert.Matches("^[A-HJ-NP-Z2-9]{6}$", listed.Code);
        Assert.True(listed.RendezvousPort > 0);
        var list = (await rig.Client().GetFromJsonAsync<LobbyEndpoints.Listing>("/v1/lobby"))!.Matches;
        var shown = Assert.Single(list);
        // The host takes one of the three seats, so two are free at the start.
        Assert.Equal(("bulica", 3, 2, "Sunday marbles", "Ana"), (shown.Game, shown.Seats, shown.FreeSeats, shown.Name, shown.HostName));
        // The hidden match is a ring match, so the list stays empty even when asked for that game.
        Assert.Empty((await rig.Client().GetFromJsonAsync<LobbyEndpoints.Listing>("/v1/lobby?game=ring"))!.Matches);
        // Codes are found in small letters too, and a match opened without a name bears its
        // host's.
        Assert.Equal(("ring", "Ana"), ((await Find(rig, hidden.Code.ToLowerInvariant()))!.Game, (await Find(rig, hidden.Code))!.Name));

        // Every seat taken: the match is still found by its code but no longer offered.
        Assert.Equal(HttpStatusCode.OK, (await host.PutAsJsonAsync($"/v1/lobby/{listed.Code}", new { freeSeats = 0 })).StatusCode);
        Assert.Empty((await rig.Client().GetFromJsonAsync<LobbyEndpoints.Listing>("/v1/lobby"))!.Matches);
        Assert.Equal(HttpStatusCode.NoContent, (await host.DeleteAsync($"/v1/lobby/{listed.Code}")).StatusCode);
        Assert.Null(await Find(rig, listed.Code));
        // Closing is final: the code no longer works for its own host either.
        Assert.Equal(HttpStatusCode.NotFound, (await host.PutAsJsonAsync($"/v1/lobby/{listed.Code}", new { freeSeats = 1 })).StatusCode);
    }

    /// <summary>
    /// Only for matches that must be accepted, since it fails on any status but Created. Tests of
    /// refusals post directly.
    /// </summary>
    private static async Task<LobbyEndpoints.Opened> Open(HttpClient host, object match)
    {
        var answer = await host.PostAsJsonAsync("/v1/lobby", match);
        Assert.Equal(HttpStatusCode.Created, answer.StatusCode);
        return (await answer.Content.ReadFromJsonAsync<LobbyEndpoints.Opened>())!;
    }

    /// <summary>
    /// Asks without an account, as a guest with only the code would. Null stands for not found and
    /// nothing else, so a test can tell a match that is gone.
    /// </summary>
    private static async Task<LobbyEndpoints.Found?> Find(ScoresRig rig, string code)
    {
        using var client = rig.Client();
        var answer = await client.GetAsync($"/v1/lobby/{code}");
        return answer.StatusCode == HttpStatusCode.NotFound ? null : await answer.Content.ReadFromJsonAsync<LobbyEndpoints.Found>();
    }
}
