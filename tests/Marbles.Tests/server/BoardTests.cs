/*
 * Plays three matches for two players, posts them to a running service and reads the boards back
 * over HTTP. BoardsRank holds the whole check, and the two tests differ only in the database they
 * give it, where null means SQLite. All three posts must be verified before the boards are read,
 * since the expected totals are the sums of their points.
 */
using System.Net.Http.Json;
using Marbles.Core;
using Marbles.Replay;
using Marbles.Server.Api;
using Marbles.Server.Storage;

namespace Marbles.Tests.Server;

/// <summary>
/// The boards as the service keeps them, the same on SQLite and on PostgreSQL: totals of verified
/// matches by player with the player's rank and neighbours, and the best matches downloadable (the daily
/// challenge's board: <see cref="ChallengeBoardTests"/>).
/// </summary>
public sealed class BoardTests
{
    private const int Bulica = (int)tiposDeJogos.Bulica3;

    [Fact]
    public async Task On_SQLite_boards_rank_verified_totals_and_hand_out_the_best_replays() => await BoardsRank(null);

    [PostgresFact]
    public async Task On_PostgreSQL_boards_rank_verified_totals_and_hand_out_the_best_replays() => await BoardsRank(await TestPostgres.NewDatabase());

    private static async Task BoardsRank(string? database)
    {
        await using var rig = await ScoresRig.Start(database);
        var ana = await rig.NewPlayer("Ana");
        var bia = await rig.NewPlayer("Bia");
        // Ana scores 1000 in one match, Bia 3000 and 1000 in two; the three played side by side.
        var played = await Task.WhenAll(
            Task.Run(() => ScoresRig.PlayMatch(Bulica, seed: 3, longerPress: 30)),
            Task.Run(() => ScoresRig.PlayMatch(Bulica, seed: 4, longerPress: 75)),
            Task.Run(() => ScoresRig.PlayMatch(Bulica, seed: 4, longerPress: 30)));
        // The matches are played with no owner known, so each gets the id of the player who will
        // post it before it is written out.
        var first = played[0] with { Player = ana.Id };
        var second = played[1] with { Player = bia.Id };
        var third = played[2] with { Player = bia.Id };
        var answers = new List<PostEndpoints.PostAnswer>();
        // Posted one after another, so the answers stand in the order of the matches played.
        foreach (var (who, match) in new[] { (ana, first), (bia, second), (bia, third) })
        {
            var (code, answer) = await rig.Post(who, ReplayFile.Write(match));
            Assert.True(code == 200 && answer.State == "verified", $"{answer.State} {answer.Reason} {answer.Detail}");
            answers.Add(answer);
        }

        Assert.Equal([1000, 3000, 1000], answers.Select(a => a.Points!.Value));
        foreach (var period in new[] { "all", "week" })
        {
            var board = await rig.Board("bulica", period, ana);
            // Bia's two matches add up to 3000 + 1000 = 4000, which puts her ahead of Ana's 1000.
            // Every post was made just now, so the week's board equals the one for all time.
            Assert.Equal([(1, bia.Id, "Bia", 4000), (2, ana.Id, "Ana", 1000)], board.Rows.Select(r => (r.Rank, r.PlayerId, r.Name, r.Score)));
            Assert.Equal(2, board.Player!.Rank);
        }

        // Points count only on the board of the game they were scored in.
        Assert.Empty((await rig.Board("ring", "all", ana)).Rows);

        using var client = rig.Client();
        var best = (await client.GetFromJsonAsync<List<TopReplay>>("/v1/boards/bulica/replays?top=2"))!;
        // The best replays are ordered by the points of single matches, not by players' totals:
        // 3000, then 1000.
        Assert.Equal(answers.Select(a => a.Points!.Value).OrderDescending().Take(2), best.Select(b => b.Points));
        var bytes = await client.GetByteArrayAsync($"/v1/replays/{best[0].Seq}");
        // The downloaded file is read back and its key compared with the one answered for that
        // post, which proves that it is the same match.
        Assert.Equal(ReplayFile.Read(bytes).Key(), answers.Single(a => a.Seq == best[0].Seq).Key);
        Assert.Equal(System.Net.HttpStatusCode.NotFound, (await client.GetAsync("/v1/boards/nogame/all")).StatusCode);
    }
}
