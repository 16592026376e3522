using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Marbles.Tests.Network;

/// <summary>
/// Networked matches between real processes over a network that loses packets or falls silent, made inside a
/// network namespace of the test's own (its loopback the only network, nftables rules on it): every match
/// ends, both sides print the same line, and a guest cut off mid-match until both sides have counted the other lost gets its seat back. Each
/// shot's way from the computer that made it to the other (shot left → shot came, on the machine's monotonic
/// clock) is written out as p50 and p99. Whatever the network did, each side's recording plays on its own to that
/// line. A match over a wire that also delays every frame by 150 ± 40 ms runs
/// between two namespaces (<see cref="DelayedLink"/>). Where no namespace may be made, or the tools are missing,
/// it says so and passes.
/// </summary>
[Collection(Support.NamespaceMatches.Name)]
public sealed partial class RealNetworkTests(ITestOutputHelper output)
{
    private const string Code = "KT3M9Q";
    public static TheoryData<string> Conditions => new() { "clean", "5 % loss", "a partition" };

    [Fact]
    public void A_match_over_a_slow_lossy_wire_ends_alike_on_both_sides()
    {
        if (!File.Exists("/usr/sbin/nft"))
        {
            output.WriteLine("Not tested here: nftables (nft) is not installed.");
            return;
        }

        if (DelayedLink.TryMake(output, delayMs: 150, jitterMs: 40) is not { } wire)
        {
            return;
        }

        SimulateProcess? host = null;
        SimulateProcess? guest = null;
        try
        {
            // 5 in 100 datagrams lost as each side sends them, on top of the wire's delay.
            foreach (var inHost in new[] { true, false })
            {
                wire.Run(inHost, "nft", "add", "table", "inet", "fault");
                wire.Run(inHost, "nft", "add", "chain", "inet", "fault", "out", "{ type filter hook output priority 0; }");
                wire.Run(inHost, "nft", "add", "rule", "inet", "fault", "out", "numgen", "random", "mod", "100", "<", "5", "drop");
            }

            var at = DelayedLink.HostAddress + ":7777";
            host = SimulateProcess.Through(wire.EnterHost, "--game", "bulica", "--players", "2", "--seed", "3", "--host", at, "--code", Code, "--trace-shots", "--wait-seconds", "60");
            Assert.True(host.WaitForError("hosting at"), host.Error);
            guest = SimulateProcess.Through(wire.EnterGuest, "--join", at, "--code", Code, "--trace-shots", "--wait-seconds", "60");
            Report("150 ms ± 40 ms delay and 5 % loss", host, guest);
        }
        finally
        {
            guest?.Dispose();
            host?.Dispose();
            wire.Dispose();
        }
    }

    [Theory]
    [MemberData(nameof(Conditions))]
    public void A_match_over_a_faulty_network_ends_alike_on_both_sides(string condition)
    {
        if (!File.Exists("/usr/sbin/nft"))
        {
            output.WriteLine("Not tested here: nftables (nft) is not installed.");
            return;
        }

        if (NetworkNamespace.TryMake(output) is not { } net)
        {
            return;
        }

        SimulateProcess? host = null;
        SimulateProcess? guest = null;
        try
        {
            net.Run("nft", "add", "table", "inet", "fault");
            net.Run("nft", "add", "chain", "inet", "fault", "out", "{ type filter hook output priority 0; }");
            if (condition == "5 % loss")
            {
                // Every datagram either way goes out once through the loopback's output: 5 in 100 are lost.
                net.Run("nft", "add", "rule", "inet", "fault", "out", "numgen", "random", "mod", "100", "<", "5", "drop");
            }

            host = SimulateProcess.Inside(net, "--game", "bulica", "--players", "2", "--seed", "3", "--host", "127.0.0.1:7777", "--code", Code, "--trace-shots", "--wait-seconds", "60");
            Assert.True(host.WaitForError("hosting at"), host.Error);
            guest = SimulateProcess.Inside(net, "--join", "127.0.0.1:7777", "--code", Code, "--trace-shots", "--wait-seconds", "60");
            if (condition == "a partition")
            {
                // Cut off once the guest has shot, until each side has counted the other lost (after 3 s of
                // silence) and waits for it: however slow a busy machine makes that, the seat's wait is still ahead.
                Assert.True(guest.WaitForError("left at"), guest.Error);
                net.Run("nft", "add", "rule", "inet", "fault", "out", "drop");
                Assert.True(host.WaitForError("seat 2 lost its connection"), host.Error);
                Assert.True(guest.WaitForError("lost the host"), guest.Error);
                net.Run("nft", "flush", "chain", "inet", "fault", "out");
            }

            Report(condition, host, guest);
            if (condition == "a partition")
            {
                Assert.Contains("seat 2 lost its connection", host.Log);
                Assert.Contains("seat 2 is back.", host.Log);
                Assert.DoesNotContain("the CPU plays it", host.Log);
            }
        }
        finally
        {
            guest?.Dispose();
            host?.Dispose();
            net.Dispose();
        }
    }

    /// <summary>Both sides end and print the same line; each shot's way, both ways, written out.</summary>
    private void Report(string condition, SimulateProcess host, SimulateProcess guest)
    {
        var (hostCode, hostLine) = host.End();
        var (guestCode, guestLine) = guest.End();
        Assert.True(hostCode == 0, host.Error + host.Log);
        Assert.True(guestCode == 0, guest.Error + guest.Log);
        Assert.Equal(NetworkedMatchTests.WithoutWallTime(hostLine), NetworkedMatchTests.WithoutWallTime(guestLine));
        NetworkedMatchTests.EverySidePlaysAlone([host, guest], hostLine);
        output.WriteLine($"{condition}: the guest parted from the host {NetworkedMatchTests.Parted(guest.Log).Count} times, the host {NetworkedMatchTests.Parted(host.Log).Count}");
        var ways = Ways(host.Log, guest.Log).Concat(Ways(guest.Log, host.Log)).Order().ToList();
        Assert.NotEmpty(ways);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{condition}: {ways.Count} shots, shot left -> shot came p50 {Percentile(ways, 0.5) * 1000:F1} ms, p99 {Percentile(ways, 0.99) * 1000:F1} ms, max {ways[^1] * 1000:F1} ms"));
    }

    /// <summary>Seconds from each shot leaving the sender to its coming at the receiver.</summary>
    private static IEnumerable<double> Ways(string senderLog, string receiverLog)
    {
        var came = new Dictionary<(int, long), double>();
        foreach (System.Text.RegularExpressions.Match m in Traced().Matches(receiverLog))
        {
            if (m.Groups[3].Value == "came")
            {
                came[Key(m)] = Seconds(m);
            }
        }

        foreach (System.Text.RegularExpressions.Match m in Traced().Matches(senderLog))
        {
            if (m.Groups[3].Value == "left" && came.TryGetValue(Key(m), out var at))
            {
                yield return at - Seconds(m);
            }
        }
    }

    private static (int, long) Key(System.Text.RegularExpressions.Match m) => (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), long.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));

    private static double Seconds(System.Text.RegularExpressions.Match m) => double.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture);

    private static double Percentile(List<double> sorted, double p) => sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(p * sorted.Count) - 1)];

    [GeneratedRegex(@"the shot of seat ([0-9]) at frame ([0-9]+) (left|came) at ([0-9.]+) s\.")]
    private static partial Regex Traced();
}
