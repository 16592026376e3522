/*
 * Runs simulated bulica and ring matches through SimulateCommand and checks the JSON line each one
 * returns. Equal seeds must give equal reports once WithoutWall has cut out the wall-clock time.
 * Each test opens a GameStateScope before playing, and reads the save file and the log through it
 * afterwards.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Marbles.Tests.Core;

namespace Marbles.Tests.Results;

public sealed class SimulateResultsTests
{
    [Fact]
    public void Each_simulated_match_goes_through_the_results_screen_its_totals_add_up_in_the_saved_profile()
    {
        using var scope = new GameStateScope();
        var points = new long[4];
        for (var match = 0; match < 2; match++)
        {
            using var line = JsonDocument.Parse(SimulateCommand.PlayBulica(3, 7));
            foreach (var seat in line.RootElement.GetProperty("seats").EnumerateArray())
            {
                // Seats are numbered from 1 in the report, so seat 2 adds to index 1.
                points[seat.GetProperty("seat").GetInt32() - 1] += seat.GetProperty("points").GetInt64();
            }

            // Seat 1 is a CPU: its total stays; the others add their points to their own entries.
            var saved = Assert.Single(scope.ReadSaveFile());
            // The points keep adding up over both matches, so the second pass expects the sum of
            // the two. Three seats play, so the fourth entry stays 0.
            Assert.Equal(new[] { 0, points[1], points[2], 0 }, saved.ScoreBulica3.Take(4));
            Assert.Equal(12, saved.NumBalls[0]);
        }

        // With no points at all the comparisons above would hold as 0 against 0 and prove nothing.
        Assert.True(points[1] + points[2] > 0, "the CPU scored something in two matches");
        Assert.DoesNotContain("Exception", scope.LogText, StringComparison.Ordinal);
    }

    [Fact]
    public void Simulate_reports_a_match_the_same_way_for_the_same_seed()
    {
        using var scope = new GameStateScope();
        var first = SimulateCommand.PlayBulica(3, 7);
        var second = SimulateCommand.PlayBulica(3, 7);

        // The pattern also pins the order of the properties; marblesWon alone may be negative.
        Assert.Matches(
            """^\{"game":"bulica","seed":7,"players":3,"winner":[1-3],"turns":\d+,"simSeconds":[\d.]+,"wallSeconds":[\d.]+,"seats":\[(\{"seat":\d,"cpu":true,"level":"normal","points":\d+,"shots":\d+,"hits":\d+,"marblesWon":-?\d+\},?){3}\]\}$""",
            first);
        Assert.Equal(WithoutWall(first), WithoutWall(second));
    }

    [Fact]
    public void Simulate_reports_a_ring_match_the_same_way_for_the_same_seed()
    {
        using var scope = new GameStateScope();
        var first = SimulateCommand.PlayRing(5);
        var second = SimulateCommand.PlayRing(5);

        Assert.Matches(
            """^\{"game":"ring","seed":5,"players":2,"winner":[0-2],"turns":\d+,"targetsLeft":0,"simSeconds":[\d.]+,"wallSeconds":[\d.]+,"seats":\[(\{"seat":[12],"cpu":true,"level":"normal","points":\d+,"shots":\d+,"hits":\d+,"marblesWon":-?\d+\},?){2}\]\}$""",
            first);
        Assert.Equal(WithoutWall(first), WithoutWall(second));
        Assert.False(File.Exists(scope.SavePath)); // a simulated match leaves the profile alone
    }

    /// <summary>
    /// Wall time differs between runs, while simSeconds stays in and must repeat. The comma after
    /// the value is left behind, so the result is for comparing, not for parsing.
    /// </summary>
    private static string WithoutWall(string json) => Regex.Replace(json, "\"wallSeconds\":[\\d.]+", "");
}
