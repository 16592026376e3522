using Marbles.Tests.Server;
using Xunit.Abstractions;

namespace Marbles.Tests.Network;

/// <summary>
/// Matches between two homes behind real routers (<see cref="RoutedHomes"/>), met through the service's lobby
/// in the public namespace between them: where the routers let punch-through work the guests play straight to
/// the host, where they drop it every guest plays through the relay; a Ring and a three-seat Bulica each way,
/// every computer printing the same line and saying the path it took (a watcher there: <see cref="RoutedWatchTests"/>).
/// Where no namespace may be made, or nftables is missing, it says so and passes.
/// </summary>
// Alone, after the others: with the suite running beside it, a relayed guest's handshake went wrong (the host
// seated it, then lost it and told it the match was full), which the host's seating does not yet survive.
[Collection(Support.ProcessWide.Name)]
public sealed class RoutedMatchTests(ITestOutputHelper output)
{
    public static TheoryData<bool, string, int> Cases => new()
    {
        { false, "ring", 2 },
        { false, "bulica", 3 },
        { true, "ring", 2 },
        { true, "bulica", 3 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_match_between_two_homes_behind_routers_ends_alike_everywhere_direct_or_through_the_relay(bool routersDropPunches, string game, int players)
    {
        if (RoutedHomes.TryMake(output, routersDropPunches) is not { } homes)
        {
            return;
        }

        var lobby = $"http://{RoutedHomes.ServiceAddress}:5080";
        var sides = new List<SimulateProcess>();
        try
        {
            using var service = ServiceProcess.StartThrough(homes.Enter("public"), lobby, "--rendezvous-port", "5081");
            var host = SimulateProcess.Through(homes.Enter("homeA"), "--game", game, "--players", players.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--seed", "5", "--host", "0.0.0.0:7777", "--lobby", lobby, "--wait-seconds", "60");
            sides.Add(host);
            Assert.True(host.WaitForError("match code "), host.Error);
            var code = host.Error[(host.Error.IndexOf("match code ", StringComparison.Ordinal) + "match code ".Length)..][..6];
            for (var g = 1; g < players; g++)
            {
                sides.Add(SimulateProcess.Through(homes.Enter("homeB"), "--lobby", lobby, "--code", code, "--punch-seconds", "4", "--wait-seconds", "60"));
            }

            var ends = sides.Select(s => s.End()).ToList();
            var path = routersDropPunches ? "relay" : "direct";
            var told = string.Join("\n---\n", sides.Select(s => s.Error)) + "\n---\n" + service.Said;
            for (var i = 0; i < sides.Count; i++)
            {
                Assert.True(ends[i].Code == 0, told);
                Assert.Equal(NetworkedMatchTests.WithoutWallTime(ends[0].Output), NetworkedMatchTests.WithoutWallTime(ends[i].Output));
                var says = i == 0 ? Enumerable.Range(2, players - 1).Select(s => $"seat {s} path {path}") : [$"path {path}"];
                Assert.All(says, line => Assert.True(sides[i].Error.Contains(line, StringComparison.Ordinal), told));
            }

            output.WriteLine($"{game} for {players}, {path}: {ends[0].Output}");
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
