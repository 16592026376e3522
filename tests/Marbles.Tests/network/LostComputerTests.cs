/*
 * Plays matches between real host and joiner processes over loopback UDP, disturbs them, and
 * judges the outcome from exit codes, printed result lines and log text. Each test takes a free
 * port, starts the host and waits for its "hosting at" before anything joins, since a joiner needs
 * a listening host. The waits on a process's error output order the steps, so a disturbance lands
 * in the intended phase of the match. End then gives each process's exit code and result line, and
 * the tests where both sides finish compare the two lines.
 */
using System.Net;
using System.Net.Sockets;
using Marbles.Platform.Network;

namespace Marbles.Tests.Network;

/// <summary>
/// Real processes on the loopback address: a joiner killed mid-match (SIGKILL) leaves its seat to the host's
/// CPU after the reconnect time and the host still finishes; a wrong code and a wrong protocol version are
/// refused with a reason and take no seat; random datagrams at both computers during a match change nothing.
/// </summary>
[Collection(Support.LoopbackMatches.Name)]
public sealed class LostComputerTests
{
    [Fact]
    public void A_killed_joiner_leaves_its_seat_to_the_hosts_cpu_and_the_host_finishes()
    {
        var at = LoopbackPorts.Address(LoopbackPorts.Free());
        using var host = new SimulateProcess("--game", "ring", "--seed", "4", "--host", at, "--code", SeatedLinks.Code, "--reconnect-seconds", "1");
        Assert.True(host.WaitForError("hosting at"), host.Error);
        using var joiner = new SimulateProcess("--join", at, "--code", SeatedLinks.Code);
        // The kill must come after the start: before it there would be no match under way to lose
        // a player from.
        Assert.True(joiner.WaitForError("the match starts"), joiner.Error);
        joiner.Kill();

        // Only the host is asked for a result, as the killed joiner prints none.
        var (code, line) = host.End();
        Assert.True(code == 0, host.Error + host.Log);
        Assert.Contains("\"game\":\"ring\"", line);
        Assert.Contains("\"targetsLeft\":0", line);
        Assert.Contains("seat 2 lost its connection", host.Log);
        Assert.Contains("the CPU plays it", host.Log);
    }

    [Fact]
    public void A_joiner_that_falls_silent_and_comes_back_gets_its_seat_back()
    {
        var at = LoopbackPorts.Address(LoopbackPorts.Free());
        // Thirty seconds, against one in the test above, keeps the seat reserved while the joiner
        // is frozen. With a short time the CPU could take the seat before the joiner resumes.
        using var host = new SimulateProcess("--game", "bulica", "--players", "2", "--seed", "3", "--host", at, "--code", SeatedLinks.Code, "--reconnect-seconds", "30");
        Assert.True(host.WaitForError("hosting at"), host.Error);
        using var joiner = new SimulateProcess("--join", at, "--code", SeatedLinks.Code, "--reconnect-seconds", "30");
        Assert.True(joiner.WaitForError("the match starts"), joiner.Error);
        // Frozen (SIGSTOP) until the host has counted it lost, then let go: a pulled cable plugged back in.
        joiner.Signal("STOP");
        // Resuming before the host reports the loss could let the test pass without any
        // reconnection.
        Assert.True(host.WaitForError("seat 2 lost its connection"), host.Error);
        joiner.Signal("CONT");

        var (hostCode, hostLine) = host.End();
        var (joinCode, joinLine) = joiner.End();
        Assert.True(hostCode == 0 && joinCode == 0, host.Error + host.Log + joiner.Error + joiner.Log);
        Assert.Contains("seat 2 is back.", host.Log);
        Assert.DoesNotContain("the CPU plays it", host.Log);
        // Compares the text before the wall time, which differs between processes:
        // {"a":1,"wallSeconds":2.5 is compared as {"a":1, and later fields are ignored. A line
        // without that field makes the slice throw, failing the test.
        Assert.Equal(hostLine[..hostLine.IndexOf("\"wallSeconds\"", StringComparison.Ordinal)], joinLine[..joinLine.IndexOf("\"wallSeconds\"", StringComparison.Ordinal)]);
    }

    [Fact]
    public void A_wrong_code_and_a_wrong_version_are_refused_and_take_no_seat()
    {
        var port = LoopbackPorts.Free();
        var at = LoopbackPorts.Address(port);
        using var host = new SimulateProcess("--game", "ring", "--seed", "2", "--host", at, "--code", SeatedLinks.Code);
        Assert.True(host.WaitForError("hosting at"), host.Error);

        using (var wrongCode = new SimulateProcess("--join", at, "--code", "WRNGAB"))
        {
            Assert.Equal(3, wrongCode.End().Code);
            Assert.Contains("the match code is wrong", wrongCode.Error);
        }

        // This link runs inside the test so that its version can be set. It carries the right
        // code, leaving the version as the only ground for refusal.
        using (var wrongVersion = new GuestLink(new IPEndPoint(IPAddress.Loopback, port), SeatedLinks.Code, "old", _ => { }, version: NetProtocol.Version + 1))
        {
            LinkPump.Until(() => wrongVersion.EndedBecause is not null, "the refusal", wrongVersion);
            Assert.Equal(RefusalReason.WrongVersion, wrongVersion.Refused);
            // Seats count from 1, so 0 means none was given.
            Assert.Equal(0, wrongVersion.OwnSeat);
        }

        // The seat is still free: the right joiner takes it and the match is played.
        using var joiner = new SimulateProcess("--join", at, "--code", SeatedLinks.Code);
        var (joinCode, joinLine) = joiner.End();
        var (hostCode, hostLine) = host.End();
        Assert.True(hostCode == 0 && joinCode == 0, host.Error + joiner.Error);
        Assert.Contains("takes seat 2.", host.Error);
        Assert.Contains("refused 127.0.0.1", host.Log);
        Assert.Equal(hostLine[..hostLine.IndexOf("\"wallSeconds\"", StringComparison.Ordinal)], joinLine[..joinLine.IndexOf("\"wallSeconds\"", StringComparison.Ordinal)]);
    }

    [Fact]
    public void Random_datagrams_at_both_computers_change_nothing_in_their_match()
    {
        var port = LoopbackPorts.Free();
        var at = LoopbackPorts.Address(port);
        using var host = new SimulateProcess("--game", "ring", "--seed", "6", "--host", at, "--code", SeatedLinks.Code);
        Assert.True(host.WaitForError("hosting at"), host.Error);
        using var joiner = new SimulateProcess("--join", at, "--code", SeatedLinks.Code);
        Assert.True(joiner.WaitForError("the match starts"), joiner.Error);
        // Takes what follows the first "port " up to the line's end: "port 40123" gives 40123. Any
        // other text on that line would make the parse throw.
        var joinerPort = int.Parse(joiner.Error.Split("port ")[1].Split('\n')[0].Trim());

        // A fixed seed sends the same bytes on every run.
        var random = new Random(5);
        using (var udp = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0)))
        {
            for (var i = 0; i < 2000; i++)
            {
                // The upper bound is exclusive, so lengths run from 1 to 1499 bytes and no
                // datagram is empty.
                var d = new byte[random.Next(1, 1500)];
                random.NextBytes(d);
                // Even turns go to the host and odd ones to the joiner, 1000 datagrams each.
                udp.Send(d, d.Length, new IPEndPoint(IPAddress.Loopback, i % 2 == 0 ? port : joinerPort));
            }
        }

        var (hostCode, hostLine) = host.End();
        var (joinCode, joinLine) = joiner.End();
        Assert.True(hostCode == 0 && joinCode == 0, host.Error + joiner.Error);
        Assert.Equal(hostLine[..hostLine.IndexOf("\"wallSeconds\"", StringComparison.Ordinal)], joinLine[..joinLine.IndexOf("\"wallSeconds\"", StringComparison.Ordinal)]);
    }
}
