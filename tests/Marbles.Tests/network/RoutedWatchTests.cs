using Marbles.Tests.Server;
using Xunit.Abstractions;

namespace Marbles.Tests.Network;

/// <summary>
/// A watcher in the guest's home behind a router that drops punches (<see cref="RoutedHomes"/>) asks by the code
/// at turn 5 of a relayed Ring, plays it from its start and prints the players' line. Where no namespace may be
/// made, or nftables is missing, it says so and passes.
/// </summary>
// Alone, after the others, as the routed matches are: the relay's handshake does not yet survive a crowded machine.
[Collection(Support.ProcessWide.Name)]
public sealed class RoutedWatchTests(ITestOutputHelper output)
{
    [Fact]
    public void A_watcher_by_code_behind_a_router_that_drops_punches_joins_a_relayed_ring_at_turn_5_and_ends_alike()
    {
        if (RoutedHomes.TryMake(output, dropBetweenHomes: true) is not { } homes)
        {
            return;
        }

        var lobby = $"http://{RoutedHomes.ServiceAddress}:5080";
        var sides = new List<SimulateProcess>();
        try
        {
            using var service = ServiceProcess.StartThrough(homes.Enter("public"), lobby, "--rendezvous-port", "5081");
            var host = SimulateProcess.Through(homes.Enter("homeA"), "--game", "ring", "--seed", "3", "--host", "0.0.0.0:7777", "--lobby", lobby,
                "--wait-seconds", "60", "--await-watcher", "5");
            sides.Add(host);
            Assert.True(host.WaitForError("match code "), host.Error);
            var code = host.Error[(host.Error.IndexOf("match code ", StringComparison.Ordinal) + "match code ".Length)..][..6];
            sides.Add(SimulateProcess.Through(homes.Enter("homeB"), "--lobby", lobby, "--code", code, "--punch-seconds", "4", "--wait-seconds", "60"));
            Assert.True(host.WaitForError("holding turn 5 until someone watches."), host.Error);
            var watcher = SimulateProcess.Through(homes.Enter("homeB"), "--lobby", lobby, "--code", code, "--spectate", "--punch-seconds", "4", "--wait-seconds", "60");
            sides.Add(watcher);

            var ends = sides.Select(s => s.End()).ToList();
            var told = string.Join("\n---\n", sides.Select(s => s.Error)) + "\n---\n" + service.Said;
            Assert.All(ends, end => Assert.True(end.Code == 0, told));
            Assert.All(ends, end => Assert.Equal(NetworkedMatchTests.WithoutWallTime(ends[0].Output), NetworkedMatchTests.WithoutWallTime(end.Output)));
            Assert.True(watcher.Error.Contains("path relay", StringComparison.Ordinal), told);
            Assert.True(host.Error.IndexOf("holding turn", StringComparison.Ordinal) < host.Error.IndexOf("watches (1 watching)", StringComparison.Ordinal), told);
            Assert.True(service.Said.Contains("for a watcher of a match", StringComparison.Ordinal), told);
            output.WriteLine($"watched ring, relay: {ends[2].Output}");
        }
        finally
        {
            foreach (var s in sides)
            {
                s.Dispose();
            }

            homes.Dispose();
        }
    }
}
