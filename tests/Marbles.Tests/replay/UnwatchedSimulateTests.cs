/*
 * Simulates a match with a record folder, loads the one file written there and replays it through
 * ReplayCommand.Play. No drift and an equal result line, wall time aside, show that both engines
 * played the same match.
 */
using Marbles.Replay;
using Marbles.Tests.Core;

namespace Marbles.Tests.Replay;

/// <summary>`simulate` leaves out what only the picture needs; the match it plays must be the one a watched engine plays.</summary>
public sealed class UnwatchedSimulateTests
{
    [Theory]
    [InlineData("bulica", 5)]
    [InlineData("ring", 3)]
    public void A_match_simulate_plays_unwatched_replays_turn_by_turn_in_a_watched_engine(string game, int seed)
    {
        using var scope = new GameStateScope();
        var folder = Path.Combine(scope.DataFolder, "rec");
        var line = game == "ring" ? SimulateCommand.PlayRing(seed, recordDir: folder) : SimulateCommand.PlayBulica(4, seed, recordDir: folder);
        var recorded = ReplayFile.Load(Assert.Single(Directory.GetFiles(folder)));
        // A recording with hardly any turns would pass the drift check with almost nothing
        // compared.
        Assert.True(recorded.Turns.Length >= 4, "the match had turns to check: " + line);

        var (replayed, drift) = ReplayCommand.Play(recorded);

        Assert.Null(drift);
        Assert.Equal(WithoutWall(line), WithoutWall(replayed!));
    }

    /// <summary>
    /// Two runs never promise the same wall time, so that field is left out of the comparison.
    /// </summary>
    private static string WithoutWall(string line) =>
        System.Text.RegularExpressions.Regex.Replace(line, "\"wallSeconds\":[0-9.]+,", "");
}
