using System.Net;
using System.Net.Sockets;
using System.Numerics;
using Marbles.Platform.Network;

namespace Marbles.Tests.Network;

/// <summary>
/// Mutated and random messages thrown at a host and at a guest through real connections on the loopback
/// address, and random datagrams at their sockets: no exception escapes, no seat changes hands, nothing
/// malformed is taken, and the match goes on (a shot still travels, a checkpoint still agrees).
/// </summary>
public sealed class ProtocolFuzzTests
{
    private const int Messages = 600;
    private const int Datagrams = 300;

    [Fact]
    public void A_host_under_fuzz_keeps_its_seats_and_its_match()
    {
        using var links = new SeatedLinks(3);
        // Guests are seated in order from seat 2, so the fuzzer, Guests[1], holds seat 3.
        var (host, honest, fuzzer) = (links.Host, links.Guests[0], links.Guests[1]);
        // The fixed seed gives the same choices and mutations on each run, so a failure can be
        // repeated.
        var random = new Random(17);
        var samples = ValidGuestMessages();
        for (var i = 0; i < Messages; i++)
        {
            fuzzer.SendRaw(Mutated(samples[random.Next(samples.Length)], random));
            // Settles after messages 0, 50 and so on up to 550, twelve times in all, so the
            // messages are read in bursts while more are still to come.
            if (i % 50 == 0)
            {
                LinkPump.Settle(links.All);
            }
        }

        SprayDatagrams(links.Endpoint, random);
        LinkPump.Settle(links.All);

        Assert.Equal(SeatState.Local, host.StateOf(1));
        Assert.Equal(SeatState.Remote, host.StateOf(2));
        Assert.Equal(SeatState.Remote, host.StateOf(3));
        Assert.Equal(3, fuzzer.OwnSeat);
        // One of the samples is a shot for seat 2 sent by seat 3, so this checks a case the loop
        // really tries.
        Assert.False(host.TryPeekShot(2, out _), "a shot for another computer's seat was taken");
        // What the fuzzer's own seat got past the checks is a well-formed shot, nothing else.
        while (host.TryPeekShot(3, out var taken))
        {
            Assert.InRange(taken.Force, 0f, NetProtocol.MaxForce);
            // The squared length of a unit quaternion is 1; the margin leaves room for float
            // rounding.
            Assert.InRange(taken.Rotation.LengthSquared(), 0.999f, 1.001f);
            host.TakeShot(3);
        }

        // Shows that the host did refuse something; without it the test could pass though no bad
        // message ever reached the checks.
        Assert.Contains(links.HostLog, l => l.StartsWith("Network: dropped", StringComparison.Ordinal));
        MatchGoesOn(links);
    }

    [Fact]
    public void A_guest_under_fuzz_keeps_its_seat_and_its_match()
    {
        using var links = new SeatedLinks(2);
        var (host, guest) = (links.Host, links.Guests[0]);
        var random = new Random(29);
        var samples = ValidHostMessages();
        for (var i = 0; i < Messages; i++)
        {
            host.SendRaw(Mutated(samples[random.Next(samples.Length)], random));
            if (i % 50 == 0)
            {
                LinkPump.Settle(links.All);
            }
        }

        LinkPump.Settle(links.All);
        Assert.Equal(2, guest.OwnSeat);
        Assert.Equal(SeatState.Local, guest.StateOf(2));
        // The guest must still be linked: bad messages are dropped and do not end the match.
        Assert.Null(guest.EndedBecause);
        Assert.False(guest.TryPeekShot(2, out _), "a shot for its own seat was taken from the wire");
        while (guest.TryPeekShot(1, out _))
        {
            // Shots for the host's seat may get through; they are removed so that the next one
            // seen for seat 1 is the one MatchGoesOn publishes.
            guest.TakeShot(1);
        }

        MatchGoesOn(links);
    }

    /// <summary>A shot of each seat still travels, and a checkpoint with equal hashes agrees.</summary>
    private static void MatchGoesOn(SeatedLinks links)
    {
        var host = links.Host;
        // Beyond any frame a flipped bit can give the samples' shots (at most 2^62 + 100): a fuzzed shot of the
        // fuzzer's own seat that got in late would otherwise make this one look like a repeat.
        const long Far = long.MaxValue - 8;
        host.PublishShot(new ShotInput(1, 50, Far, new Vector3(1, 30, 2), Quaternion.Identity, 1.5f));
        foreach (var g in links.Guests)
        {
            LinkPump.Until(() => g.TryPeekShot(1, out var s) && s.Frame == Far, "the host's shot at every guest", links.All);
            g.PublishShot(new ShotInput(g.OwnSeat, 50, Far + g.OwnSeat, new Vector3(3, 30, 4), Quaternion.Identity, 1f));
            LinkPump.Until(() => host.TryPeekShot(g.OwnSeat, out var s) && s.Frame == Far + g.OwnSeat, "the guest's shot at the host", links.All);
        }

        host.Checkpoint(900, 42, [1, 2, 3]);
        foreach (var g in links.Guests)
        {
            g.Checkpoint(900, 42, [1, 2, 3]);
            LinkPump.Until(() => g.CheckAgreement(900, out _) == Agreement.Agreed, "the checkpoint agrees", links.All);
        }
    }

    /// <summary>One of: a byte flipped, cut short, grown, its kind changed, or wholly random (sometimes over the size cap).</summary>
    private static byte[] Mutated(byte[] sample, Random random)
    {
        // Works on a copy, since the samples are picked again and again and must stay valid.
        var m = (byte[])sample.Clone();
        // Draws 0 to 5: five named cases, with 5 falling to the default, all equally likely.
        switch (random.Next(6))
        {
            case 0:
                // Flips exactly one bit, so the message always differs from the sample.
                m[random.Next(m.Length)] ^= (byte)(1 << random.Next(8));
                return m;
            case 1:
                // Keeps from none to all but one of the bytes, so an empty message can come out
                // too.
                return m[..random.Next(m.Length)];
            case 2:
                // Adds 1 to 63 random bytes; the sample is copied over the front, so only the tail
                // is junk.
                var grown = new byte[m.Length + random.Next(1, 64)];
                random.NextBytes(grown);
                m.CopyTo(grown, 0);
                return grown;
            case 3:
                m[0] = (byte)random.Next(256);
                return m;
            case 4:
                // Every float field NaN or huge, kind kept.
                for (var i = 1; i + 4 <= m.Length; i += 4)
                {
                    // Steps over whole groups of four after the kind byte, whatever they hold. In
                    // a 10-byte message bytes 1 to 8 are overwritten and byte 9 stays; a 2-byte
                    // message goes out unchanged.
                    BitConverter.TryWriteBytes(m.AsSpan(i), random.Next(2) == 0 ? float.NaN : 1e30f);
                }

                return m;
            default:
                var junk = new byte[random.Next(1, 3000)];
                random.NextBytes(junk);
                return junk;
        }
    }

    private static void SprayDatagrams(IPEndPoint target, Random random)
    {
        // Port 0 lets the system pick a free port, so the datagrams come from a sender that holds
        // no seat.
        using var udp = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        for (var i = 0; i < Datagrams; i++)
        {
            var d = new byte[random.Next(1, 600)];
            random.NextBytes(d);
            udp.Send(d, d.Length, target);
        }
    }

    private static byte[][] ValidGuestMessages()
    {
        var w = new WireWriter(NetProtocol.MaxMessageBytes);
        var list = new List<byte[]>();
        // The one writer is cleared for each message, so the bytes are copied out with ToArray
        // before the next is written.
        NetProtocol.WriteShot(w.Clear(), new ShotInput(3, 1, 100, new Vector3(1, 2, 3), Quaternion.Identity, 1f));
        list.Add(w.Written.ToArray());
        NetProtocol.WriteShot(w.Clear(), new ShotInput(2, 1, 100, new Vector3(1, 2, 3), Quaternion.Identity, 1f));
        list.Add(w.Written.ToArray());
        list.Add([(byte)MessageKind.StateRequest, 1, 0, 0, 0]);
        list.Add([(byte)MessageKind.TurnHash, 1, 0, 0, 0, 9, 9, 9, 9, 9, 9, 9, 9]);
        list.Add([(byte)MessageKind.Welcome, 2, 1, 2, 3, 4, 5, 6, 7, 8]);
        return [.. list];
    }

    private static byte[][] ValidHostMessages()
    {
        var w = new WireWriter(NetProtocol.MaxMessageBytes);
        var list = new List<byte[]>();
        NetProtocol.WriteShot(w.Clear(), new ShotInput(1, 1, 100, new Vector3(1, 2, 3), Quaternion.Identity, 1f));
        list.Add(w.Written.ToArray());
        // A shot for seat 2, the guest's own, which it must not take from the host.
        NetProtocol.WriteShot(w.Clear(), new ShotInput(2, 1, 100, new Vector3(1, 2, 3), Quaternion.Identity, 1f));
        list.Add(w.Written.ToArray());
        NetProtocol.WriteSetup(w.Clear(), new NetSetup(2, 5, 2, [true, true], ["a", "b"]));
        list.Add(w.Written.ToArray());
        list.Add([(byte)MessageKind.Welcome, 3, 1, 2, 3, 4, 5, 6, 7, 8]);
        list.Add([(byte)MessageKind.TurnHash, 1, 0, 0, 0, 9, 9, 9, 9, 9, 9, 9, 9]);
        list.Add([(byte)MessageKind.State, 1, 0, 0, 0, 3, 0, 1, 2, 3]);
        list.Add([(byte)MessageKind.SeatToCpu, 2]);
        // Each name is a length byte and then its text, here 1 and one letter.
        list.Add([(byte)MessageKind.Lobby, 2, 1, (byte)'a', 1, (byte)'b']);
        return [.. list];
    }
}
