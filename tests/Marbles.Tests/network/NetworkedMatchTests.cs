using System.Text.RegularExpressions;

namespace Marbles.Tests.Network;

/// <summary>
/// Whole networked matches between real processes on the loopback address: a host and its joiners, every seat
/// played by the CPU of the computer that owns it. Every side must print the same result line (the wall time
/// aside) and exit 0 without ever parting from the host's match (no state taken, no shot set aside); a joiner
/// whose state is knocked off at a checkpoint: <see cref="CheckpointDriftTests"/>. Every side
/// records the match: each recording holds every seat's shots, the same on every side, and played on its own
/// (the knocked joiner's with the host's state it took) it reports that same line.
/// </summary>
// Alone, after the others: beside the suite a joiner now and then was seated and then told the match had no free
// seat (its request answered twice), which the host's seating does not yet survive.
[Collection(Support.ProcessWide.Name)]
public sealed partial class NetworkedMatchTests
{
    public static TheoryData<string, int, int> Matches => new()
    {
        // game, seats, seed
        { "ring", 2, 3 },
        { "ring", 2, 12 },
        { "bulica", 2, 1 },
        { "bulica", 2, 5 },
        { "bulica", 3, 5 },
        { "bulica", 3, 2 },
    };

    [Theory]
    [MemberData(nameof(Matches))]
    public void Every_side_reports_the_same_match(string game, int seats, int seed) => Play(game, seats, seed, driftAt: 0);

    /// <summary>
    /// A host and a joiner per other seat play the match; the last joiner's state drifts at turn
    /// <paramref name="driftAt"/> (0: none). Every side reports the host's line, parts from it only where knocked,
    /// recorded the host's shots and plays its recording alone to that line.
    /// </summary>
    internal static void Play(string game, int seats, int seed, int driftAt)
    {
        var at = LoopbackPorts.Address(LoopbackPorts.Free());
        using var host = new SimulateProcess("--game", game, "--players", seats.ToString(), "--seed", seed.ToString(), "--host", at, "--code", "KT3M9Q");
        Assert.True(host.WaitForError("hosting at"), host.Error);
        var joiners = new List<SimulateProcess>();
        try
        {
            for (var j = 2; j <= seats; j++)
            {
                var last = j == seats && driftAt > 0;
                joiners.Add(last
                    ? new SimulateProcess("--join", at, "--code", "kt3m9q", "--drift-at", driftAt.ToString())
                    : new SimulateProcess("--join", at, "--code", "kt3m9q"));
                // Seated in the order they join.
                Assert.True(host.WaitForError($"takes seat {j}."), host.Error);
            }

            for (var j = 2; j <= seats; j++)
            {
                Assert.True(joiners[j - 2].WaitForError($"seat {j} of {seats}"), joiners[j - 2].Error);
            }

            var (hostCode, hostLine) = host.End();
            Assert.True(hostCode == 0, host.Error + host.Log);
            Assert.Contains($"\"game\":\"{game}\"", hostLine);
            Assert.Empty(Parted(host.Log));
            foreach (var joiner in joiners)
            {
                var (code, line) = joiner.End();
                Assert.True(code == 0, joiner.Error + joiner.Log);
                Assert.Equal(WithoutWallTime(hostLine), WithoutWallTime(line));
            }

            // A clean joiner never parts from the host; the knocked one first parts where it was knocked.
            for (var j = 0; j < joiners.Count; j++)
            {
                var parted = Parted(joiners[j].Log);
                if (driftAt > 0 && j == joiners.Count - 1)
                {
                    Assert.Equal($"the state differs from the host's at turn {driftAt};", parted.FirstOrDefault());
                }
                else
                {
                    Assert.Empty(parted);
                }
            }

            if (driftAt > 0)
            {
                Assert.Contains($"forced a drift at turn {driftAt}", joiners[^1].Log);
                Assert.Contains($"took the host's state at turn {driftAt}.", joiners[^1].Log);
            }

            EverySideRecordedTheHostsShots([host, .. joiners], driftAt);
            EverySidePlaysAlone([host, .. joiners], hostLine);
        }
        finally
        {
            foreach (var joiner in joiners)
            {
                joiner.Dispose();
            }
        }
    }

    /// <summary>
    /// Each side of a match played in step (seat 1's first) recorded the host's seed and seats and every seat's
    /// shots, the same as the host's; only the last joiner, knocked at <paramref name="driftAt"/> (0: none), took a
    /// host state, where it was knocked.
    /// </summary>
    private static void EverySideRecordedTheHostsShots(SimulateProcess[] sides, int driftAt)
    {
        var hosts = sides[0].Recording;
        var shots = hosts.Link!.Shots;
        Assert.Equal(Enumerable.Range(1, sides.Length), shots.Select(s => s.Seat).Distinct().Order());
        for (var seat = 1; seat <= sides.Length; seat++)
        {
            var recording = sides[seat - 1].Recording;
            Assert.Equal(hosts.Header.Seed, recording.Header.Seed);
            Assert.Equal(hosts.Header.Seats, recording.Header.Seats);
            var link = recording.Link!;
            Assert.Equal((seat, seat == 1), (link.OwnSeat, link.Host));
            Assert.Equal(shots, link.Shots);
            var knocked = driftAt > 0 && seat == sides.Length;
            Assert.Equal(knocked ? [driftAt] : [], link.Agreements.Where(a => a.HostState is not null).Select(a => a.Turn));
        }
    }

    /// <summary>Each side's recording, played with no other computer, reports <paramref name="line"/>, the line every side printed.</summary>
    internal static void EverySidePlaysAlone(SimulateProcess[] sides, string line)
    {
        foreach (var side in sides)
        {
            var (played, drift) = ReplayCommand.Play(side.Recording);
            Assert.True(drift is null, $"seat {side.Recording.Link!.OwnSeat}'s recording: {drift}");
            Assert.Equal(WithoutWallTime(line), WithoutWallTime(played!));
        }
    }

    /// <summary>Every line of a log that tells of this computer's match parting from the host's.</summary>
    internal static List<string> Parted(string log) => [.. PartedLine().Matches(log).Select(m => m.Value)];

    [GeneratedRegex("the state differs from the host's at turn [0-9]+;|a shot of seat [0-9]+ for turn [0-9]+|a shot of seat [0-9]+ was refused")]
    private static partial Regex PartedLine();

    /// <summary>A match's result line without the one field that may differ between computers.</summary>
    internal static string WithoutWallTime(string line) => WallTime().Replace(line, "");

    [GeneratedRegex("\"wallSeconds\":[0-9.]+,")]
    private static partial Regex WallTime();
}
