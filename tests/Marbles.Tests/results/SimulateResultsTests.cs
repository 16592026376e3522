using System.Text.Json;
using Marbles.Tests.Core;

namespace Marbles.Tests.Results;

[Collection(Support.ProcessWide.Name)]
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
                points[seat.GetProperty("seat").GetInt32() - 1] += seat.GetProperty("points").GetInt64();
            }

            // Seat 1 is a CPU: its total stays; the others add their points to their own entries.
            var saved = Assert.Single(scope.ReadSaveFile());
            Assert.Equal(new[] { 0, points[1], points[2], 0 }, saved.ScoreBulica3.Take(4));
            Assert.Equal(12, saved.NumBalls[0]);
        }

        Assert.True(points[1] + points[2] > 0, "the CPU scored something in two matches");
        Assert.DoesNotContain("Exception", scope.LogText, StringComparison.Ordinal);
    }
}
