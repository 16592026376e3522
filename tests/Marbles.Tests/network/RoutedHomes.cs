using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

namespace Marbles.Tests.Network;

/// <summary>
/// Two homes behind routers and the internet between them, all namespaces of the test's own: "internet" routes
/// between the service's network ("public", the service at <see cref="ServiceAddress"/>) and each home router's
/// outside address (198.51.100.10 and 192.0.2.20); each router forwards its home (10.1.0.0/24, 10.2.0.0/24) and
/// masquerades it with nftables, as a home router does. With <c>dropBetweenHomes</c> each router also drops every UDP datagram
/// between the two homes' outside addresses, as routers that defeat punch-through do: only the service's
/// relay carries the match then. Nothing is routed anywhere else; each holder sleeps a bounded time.
/// </summary>
public sealed class RoutedHomes : IDisposable
{
    public const string ServiceAddress = "203.0.113.1";
    private const string RouterA = "198.51.100.10";
    private const string RouterB = "192.0.2.20";
    private const int BoundSeconds = 240;

    private readonly Dictionary<string, Process> _holders;

    private RoutedHomes(Dictionary<string, Process> holders) => _holders = holders;

    /// <summary>The namespaces by name: "public", "internet", "routerA", "homeA", "routerB", "homeB".</summary>
    public IReadOnlyCollection<string> Names => _holders.Keys;

    /// <summary>What a command is prefixed with to run in the namespace <paramref name="name"/>, killed past the bound.</summary>
    public IReadOnlyList<string> Enter(string name) =>
        ["nsenter", $"--net=/proc/{_holders[name].Id}/ns/net", "--", "timeout", "-s", "KILL", BoundSeconds.ToString(CultureInfo.InvariantCulture)];

    /// <summary>The network made; null where this machine lacks nftables or lets no namespace be made, said on <paramref name="output"/>.</summary>
    public static RoutedHomes? TryMake(ITestOutputHelper output, bool dropBetweenHomes)
    {
        if (!File.Exists("/usr/sbin/nft"))
        {
            output.WriteLine("Not tested here: nftables (nft) is not installed.");
            return null;
        }

        if (NetworkNamespace.TryMake(output) is not { } probe)
        {
            return null;
        }

        probe.Dispose();
        var holders = new Dictionary<string, Process>();
        var homes = new RoutedHomes(holders);
        try
        {
            foreach (var name in new[] { "public", "internet", "routerA", "homeA", "routerB", "homeB" })
            {
                holders[name] = DelayedLink.Holder();
            }

            string In(string name) => $"nsenter --net=/proc/{holders[name].Id}/ns/net";
            string Link(string a, string aEnd, string aAddress, string b, string bEnd, string bAddress) => string.Join(" && ",
                $"{In(a)} ip link add {aEnd} type veth peer name {bEnd}", $"{In(a)} ip link set {bEnd} netns {holders[b].Id}",
                $"{In(a)} ip addr add {aAddress}/24 dev {aEnd}", $"{In(a)} ip link set {aEnd} up",
                $"{In(b)} ip addr add {bAddress}/24 dev {bEnd}", $"{In(b)} ip link set {bEnd} up");

            // The internet is one router between the service's network and each home router's: a punch sent with a
            // short time to live (as LiteNetLib's first is) dies there, as it would on the way between two homes.
            var steps = new List<string>();
            foreach (var name in holders.Keys)
            {
                steps.Add($"{In(name)} ip link set lo up");
            }

            steps.AddRange(
            [
                Link("internet", "iS", "203.0.113.254", "public", "s0", ServiceAddress), $"{In("public")} ip route add default via 203.0.113.254",
                $"{In("internet")} sysctl -q -w net.ipv4.ip_forward=1",
            ]);
            foreach (var (side, outside, gateway, home) in new[] { ("A", RouterA, "198.51.100.1", "10.1.0"), ("B", RouterB, "192.0.2.1", "10.2.0") })
            {
                var router = "router" + side;
                var house = "home" + side;
                var other = side == "A" ? RouterB : RouterA;
                steps.AddRange(
                [
                    Link("internet", "i" + side, gateway, router, "w" + side, outside), $"{In(router)} ip route add default via {gateway}",
                    Link(router, "l" + side, home + ".1", house, "h" + side, home + ".2"), $"{In(house)} ip route add default via {home}.1",
                    $"{In(router)} sysctl -q -w net.ipv4.ip_forward=1",
                    $"{In(router)} nft add table ip home",
                    $"{In(router)} nft add chain ip home post '{{ type nat hook postrouting priority 100; }}'",
                    $"{In(router)} nft add rule ip home post oifname w{side} masquerade",
                    // As a home router's firewall: nothing reaches the router itself from outside unasked. Dropped at
                    // its input, such a datagram leaves no connection behind that would take the port of a punch.
                    $"{In(router)} nft add chain ip home in '{{ type filter hook input priority 0; policy drop; }}'",
                    $"{In(router)} nft add rule ip home in ct state established,related accept",
                    $"{In(router)} nft add rule ip home in iifname != w{side} accept",
                ]);
                if (dropBetweenHomes)
                {
                    steps.Add($"{In(router)} nft add chain ip home between '{{ type filter hook forward priority 0; }}'");
                    steps.Add($"{In(router)} nft add rule ip home between ip daddr {other} meta l4proto udp drop");
                    steps.Add($"{In(router)} nft add rule ip home between ip saddr {other} meta l4proto udp drop");
                }
            }

            DelayedLink.Run("sh", "-c", string.Join(" && ", steps));
            return homes;
        }
        catch
        {
            homes.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        foreach (var holder in _holders.Values)
        {
            if (!holder.HasExited)
            {
                holder.Kill(entireProcessTree: true);
            }

            holder.WaitForExit();
            holder.Dispose();
        }
    }
}
