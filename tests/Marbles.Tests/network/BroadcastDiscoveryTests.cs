using Xunit.Abstractions;

namespace Marbles.Tests.Network;

/// <summary>
/// Discovery by broadcast, the way the join screen asks by default (255.255.255.255 on port 7777), between real
/// processes: only ever inside a network namespace the test makes, with a local network of one computer, so
/// nothing reaches this machine's own network. Where no namespace may be made the test says so and passes.
/// </summary>
[Collection(Support.NamespaceMatches.Name)]
public sealed class BroadcastDiscoveryTests(ITestOutputHelper output)
{
    private const string Code = "KT3M9Q";

    [Fact]
    public void A_guest_finds_the_host_by_broadcast_and_both_report_the_same_match()
    {
        if (NetworkNamespace.TryMake(output) is not { } net)
        {
            return;
        }

        SimulateProcess? host = null;
        SimulateProcess? guest = null;
        try
        {
            // The namespace's own network, nothing of this machine's.
            Assert.NotEqual(NetworkNamespace.IdOf(Environment.ProcessId), net.Id);
            Assert.Equal(["lan0", "lo"], net.Interfaces.Order(StringComparer.Ordinal));

            // Listening on every address, as a host in the window does, so the broadcast reaches it.
            host = SimulateProcess.Inside(net, "--game", "ring", "--seed", "3", "--host", "0.0.0.0:7777", "--code", Code, "--wait-seconds", "60");
            Assert.True(host.WaitForError("hosting at"), host.Error);
            Assert.Equal(net.Id, NetworkNamespace.IdOf(host.Id));

            // No address: the guest asks where the join screen asks by default.
            guest = SimulateProcess.Inside(net, "--find", "--code", Code, "--wait-seconds", "30");
            Assert.True(guest.WaitForError("marbles simulate: found"), guest.Error + guest.Log);
            Assert.Equal(net.Id, NetworkNamespace.IdOf(guest.Id));

            // The answer came from the host's address on the network, with its free seat and no name (so seat 1's).
            Assert.Contains($"found Player 1: Ring Taw, 1/2 seats free ({NetworkNamespace.LanAddress}:7777)", guest.Error);

            var (hostCode, hostLine) = host.End();
            var (guestCode, guestLine) = guest.End();
            Assert.True(hostCode == 0, host.Error + host.Log);
            Assert.True(guestCode == 0, guest.Error + guest.Log);
            Assert.Contains("seat 2 of 2", guest.Error);
            Assert.Contains("\"game\":\"ring\"", hostLine);
            Assert.Equal(NetworkedMatchTests.WithoutWallTime(hostLine), NetworkedMatchTests.WithoutWallTime(guestLine));
        }
        finally
        {
            guest?.Dispose();
            host?.Dispose();
            net.Dispose();
        }

        // With its holder and every child gone, the namespace is gone too.
        Assert.Empty(net.ProcessesInside());
    }
}
