/*
 * Checks the name rule directly, and the rest over HTTP against a service that each test starts
 * for itself through ScoresRig. No test here needs a valid replay: bodies of three bytes or of
 * zeros are enough, because the status code tells which check stopped the request. Limits are
 * passed as command-line options, small enough to be passed within a few requests.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Marbles.Server.Players;

namespace Marbles.Tests.Server;

/// <summary>Who may post: names a board can show, a secret that must match, and rate limits per player and per address.</summary>
public sealed class PlayerTests
{
    [Theory]
    [InlineData("Ana", "Ana")]
    [InlineData("  José Gude  ", "José Gude")]
    [InlineData("李雷", "李雷")]
    [InlineData("", null)]
    [InlineData("   ", null)]
    [InlineData("a name that is far longer than any board row", null)]
    [InlineData("line\nbreak", null)]
    [InlineData("evil\u202Eeman", null)]
    [InlineData("zero\u200Bwidth", null)]
    [InlineData("bell\u0007", null)]
    public void A_name_is_kept_trimmed_or_refused_with_a_reason(string name, string? kept)
    {
        // The result is the name to keep or null, and the reason comes through the out parameter.
        // "  José Gude  " comes back without its outer spaces, while a line break inside a name
        // refuses it.
        Assert.Equal(kept, PlayerNameRule.Check(name, out var problem));
        // Exactly one of the two is given: a kept name has an empty problem, a refused one a text.
        Assert.Equal(kept is null, problem.Length > 0);
    }

    [Fact]
    public async Task A_post_needs_the_players_own_secret_and_a_name_is_refused_through_the_api_with_its_reason()
    {
        await using var rig = await ScoresRig.Start();
        var ana = await rig.NewPlayer("Ana");
        using var client = rig.Client();

        // The token is the player's id, a dot and the secret, so here the id is real and only the
        // secret fails.
        client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", $"{ana.Id}.wrong-secret");
        // These bytes are no replay, yet the answer is 401 and not 400: the credentials are judged
        // first.
        Assert.Equal(HttpStatusCode.Unauthorized, (await client.PostAsync("/v1/posts", new ByteArrayContent([1, 2, 3]))).StatusCode);
        client.DefaultRequestHeaders.Authorization = null;
        Assert.Equal(HttpStatusCode.Unauthorized, (await client.PostAsync("/v1/posts", new ByteArrayContent([1, 2, 3]))).StatusCode);
        var refused = await client.PostAsJsonAsync("/v1/players", new { name = "two\nlines" });
        Assert.Equal(HttpStatusCode.BadRequest, refused.StatusCode);
        // U+000A is the line feed inside the posted name, so the reason names the offending
        // character.
        Assert.Contains("U+000A", await refused.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task Posts_past_a_players_limit_and_new_players_past_an_addresss_limit_are_refused_as_too_many()
    {
        await using var rig = await ScoresRig.Start(null, "--posts-per-minute-per-player", "2", "--new-players-per-hour-per-address", "2");
        var ana = await rig.NewPlayer("Ana");
        await rig.NewPlayer("Bia");
        using var client = rig.Client(ana);

        var codes = new List<HttpStatusCode>();
        // The limit is two: posts one and two get through to be refused as unreadable (400), and
        // so use up the allowance, and the third gets 429.
        for (var i = 0; i < 3; i++)
        {
            codes.Add((await client.PostAsync("/v1/posts", new ByteArrayContent([1, 2, 3]))).StatusCode);
        }

        Assert.Equal([HttpStatusCode.BadRequest, HttpStatusCode.BadRequest, HttpStatusCode.TooManyRequests], codes);
        // Ana and Bia took both registrations allowed to this address, so a third name is refused.
        Assert.Equal(HttpStatusCode.TooManyRequests, (await client.PostAsJsonAsync("/v1/players", new { name = "Caio" })).StatusCode);
    }

    [Fact]
    public async Task A_replay_bigger_than_a_post_may_be_is_refused_unread()
    {
        await using var rig = await ScoresRig.Start(null, "--max-replay-bytes", "4096");
        var ana = await rig.NewPlayer("Ana");

        // 5000 bytes against a limit of 4096; the 413 still carries a JSON answer, which Post
        // reads.
        var (code, answer) = await rig.Post(ana, new byte[5000]);

        Assert.Equal(413, code);
        Assert.Equal("unreadable", answer.Reason);
    }
}
