/*
 * Posts three matches by one player on the day's seed and checks which of them the daily challenge
 * counts. ChallengeCountsFirst runs the same steps on SQLite, when given null, and on PostgreSQL.
 * It then moves the service's clock on by a day, so that the same attempt has to appear as
 * yesterday's win.
 */
using System.Net.Http.Json;
using Marbles.Core;
using Marbles.Replay;
using Marbles.Server.Api;
using Marbles.Server.Storage;

namespace Marbles.Tests.Server;

/// <summary>
/// The daily challenge as the service keeps it, the same on SQLite and on PostgreSQL: each player's first
/// attempt of the day counts, with yesterday's winner named the next day.
/// </summary>
public sealed class ChallengeBoardTests
{
    private const int Bulica = (int)tiposDeJogos.Bulica3;

    [Fact]
    public async Task On_SQLite_the_challenge_counts_the_first_attempt_of_the_day_and_names_yesterdays_winner() => await ChallengeCountsFirst(null);

    [PostgresFact]
    public async Task On_PostgreSQL_the_challenge_counts_the_first_attempt_of_the_day_and_names_yesterdays_winner() => await ChallengeCountsFirst(await TestPostgres.NewDatabase());

    private static async Task ChallengeCountsFirst(string? database)
    {
        await using var rig = await ScoresRig.Start(database);
        var today = DateOnly.FromDateTime(rig.Clock.GetUtcNow().UtcDateTime);
        // The seed follows from the game and the day, so the test works out the one the service
        // expects without asking for it.
        var seed = DailyChallenge.Seed(Bulica, today);
        var ana = await rig.NewPlayer("Ana");
        // Played side by side; posted in this order.
        var played = await Task.WhenAll(
            Task.Run(() => ScoresRig.PlayMatch(Bulica, seed, opponent: DailyChallenge.Opponent)),
            Task.Run(() => ScoresRig.PlayMatch(Bulica, seed, longerPress: 45, opponent: DailyChallenge.Opponent)),
            Task.Run(() => ScoresRig.PlayMatch(Bulica, seed, opponent: CpuLevel.Easy)));
        var firstTry = played[0] with { Player = ana.Id };
        var secondTry = played[1] with { Player = ana.Id };
        var offSeats = played[2] with { Player = ana.Id };

        var (_, first) = await rig.Post(ana, ReplayFile.Write(firstTry));
        var (_, second) = await rig.Post(ana, ReplayFile.Write(secondTry));
        var (_, other) = await rig.Post(ana, ReplayFile.Write(offSeats));

        Assert.Equal(PostStore.Day(today), first.ChallengeDay);
        // The second attempt is marked with the day as well. Only the board leaves it out.
        Assert.Equal(PostStore.Day(today), second.ChallengeDay);
        Assert.Null(other.ChallengeDay);
        var board = await rig.Board("bulica", "today", ana);
        // One row for the player, carrying the first attempt's replay and points. The casts make
        // the score match the nullable Points of the answer, so that the tuples can be compared.
        Assert.Equal((first.Seq, first.Points), (Assert.Single(board.Rows).ReplaySeq, (long?)board.Rows[0].Score));

        // Moves only the service's clock. The posts stay as they are and now belong to yesterday.
        rig.Clock.Shift = TimeSpan.FromDays(1);
        using var client = rig.Client();
        var challenge = await client.GetFromJsonAsync<BoardEndpoints.Challenge>("/v1/challenge/bulica");
        // A new day brings a new seed, and nobody has played it yet, so today has no winner.
        Assert.Equal(DailyChallenge.Seed(Bulica, today.AddDays(1)), challenge!.Seed);
        Assert.Null(challenge.TodayWinner);
        Assert.Equal((ana.Id, first.Points), (challenge.YesterdayWinner!.PlayerId, (long?)challenge.YesterdayWinner.Score));
    }
}
