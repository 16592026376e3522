using System.Text.RegularExpressions;

namespace Marbles.Tests.Network;

/// <summary>
/// What a networked match leaves in each computer's profile, with real processes on the loopback address: only
/// the seats that computer plays count, where one computer alone counts every seat.
/// </summary>
[Collection(Support.LoopbackMatches.Name)]
public sealed partial class NetworkedProfileTests
{
    [Fact]
    public void Each_computer_writes_only_its_own_seat_into_its_profile()
    {
        // At one computer the results add every seat's points to that seat's total; over the network the
        // other computers' seats stay out of this computer's profile (its own is a CPU here, which counts
        // for nobody, as at home).
        using (var local = new SimulateProcess("--game", "bulica", "--players", "2", "--seed", "9"))
        {
            var (code, line) = local.End();
            Assert.Equal(0, code);
            Assert.Equal(SeatPoints(line, 2), Totals(local)[1]);
        }

        var at = LoopbackPorts.Address(LoopbackPorts.Free());
        using var host = new SimulateProcess("--game", "bulica", "--players", "2", "--seed", "9", "--host", at, "--code", "KT3M9Q");
        Assert.True(host.WaitForError("hosting at"), host.Error);
        using var joiner = new SimulateProcess("--join", at, "--code", "KT3M9Q");
        var (hostCode, hostLine) = host.End();
        Assert.Equal(0, joiner.End().Code);
        Assert.Equal(0, hostCode);
        Assert.True(SeatPoints(hostLine, 1) + SeatPoints(hostLine, 2) > 0, hostLine);
        Assert.Equal(new long[] { 0, 0, 0, 0 }, Totals(host));
        Assert.Equal(new long[] { 0, 0, 0, 0 }, Totals(joiner));
    }

    private static long[] Totals(SimulateProcess run) =>
        [.. Marbles.Platform.Services.SaveFile.Load(Path.Combine(run.DataFolder, "savedData.gd")).Records![0].ScoreBulica3];

    private static long SeatPoints(string line, int seat) =>
        long.Parse(SeatLine().Match(line[line.IndexOf($"{{\"seat\":{seat},", StringComparison.Ordinal)..]).Groups[1].Value);

    [GeneratedRegex("\"points\":([0-9]+)")]
    private static partial Regex SeatLine();
}
