using Marbles.Core;
using Marbles.Online;
using Marbles.Platform.Headless;
using Marbles.Platform.Network;
using Marbles.Platform.Services;

namespace Marbles;

/// <summary>
/// The headless side of networked matches for `simulate --host/--join`: seating the guests, running frames only
/// while nothing is awaited from another computer (so every computer plays the same frames), and closing the
/// match so each side has everything the other sent.
/// </summary>
public static class NetPlay
{
    /// <summary>How long a side waits at the end for the others to finish before it goes.</summary>
    private const double FinishSeconds = 30;

    /// <summary>How often a headless guest looking for a match asks again, as the join screen does.</summary>
    private const double AskEverySeconds = 1;

    /// <summary>The game numbers the set-up carries.</summary>
    public const byte Bulica = 1;

    public const byte Ring = 2;

    /// <summary>Waits for every remote seat to be taken; false after <paramref name="seconds"/>.</summary>
    public static bool WaitForGuests(HostLink link, double seconds)
    {
        var clock = WallClock.Mark();
        while (!link.AllSeated)
        {
            if (WallClock.SecondsSince(clock) > seconds)
            {
                return false;
            }

            Idle(link);
        }

        return true;
    }

    /// <summary>
    /// Asks for matches at <paramref name="target"/> once a second, as the join screen does, until one with a free
    /// seat answers; null after <paramref name="seconds"/>.
    /// </summary>
    /// <exception cref="IOException">No socket could be opened to ask from.</exception>
    public static FoundMatch? FindMatch(System.Net.IPEndPoint target, double seconds)
    {
        using var discovery = new LanDiscovery();
        var clock = WallClock.Mark();
        var asked = double.NegativeInfinity;
        for (var now = 0.0; now < seconds; now = WallClock.SecondsSince(clock))
        {
            if (now - asked >= AskEverySeconds)
            {
                discovery.Ask(target);
                asked = now;
            }

            discovery.Pump(0);
            foreach (var found in discovery.Found)
            {
                if (found.FreeSeats > 0)
                {
                    return found;
                }
            }

            Thread.Sleep(1);
        }

        return null;
    }

    /// <summary>Waits for the host's set-up (a guest's or a watcher's); null when refused, unreachable or too slow.</summary>
    public static NetSetup? WaitForStart(FollowerLink link, double seconds)
    {
        var clock = WallClock.Mark();
        while (link.Setup is null && link.EndedBecause is null && WallClock.SecondsSince(clock) < seconds)
        {
            Idle(link);
        }

        return link.Setup;
    }

    /// <summary>
    /// One frame of a networked match, after waiting for what it needs from the other computers. False when the
    /// match cannot go on here: the host left, or nothing came for <paramref name="patience"/> seconds.
    /// </summary>
    public static bool Step(HeadlessHost host, double patience)
    {
        var net = NetMatch.Of(host.Engine);
        if (net.link is not { } link)
        {
            host.Step();
            return true;
        }

        var clock = WallClock.Mark();
        while (net.MustWait)
        {
            if (WallClock.SecondsSince(clock) > patience)
            {
                Device.Log($"Network: nothing came for {patience:0} s at frame {host.Frames}; stopping.");
                return false;
            }

            Idle(link);
        }

        if (link.EndedBecause is not null)
        {
            return false;
        }

        host.Step();
        return true;
    }

    /// <summary>
    /// The match is over here after <paramref name="turns"/> turns and <paramref name="seconds"/>: the host sends
    /// its end, a guest waits for it and takes it, so every computer reports the host's match (the host is the
    /// authority) even after a drift in the last turn. The turns and seconds to report.
    /// </summary>
    public static (int Turns, double Seconds) AgreeOnEnd(NetMatch net, IMatchState match, int turns, double seconds)
    {
        if (net.link is not { } link)
        {
            return (turns, seconds);
        }

        if (link is HostLink host)
        {
            var state = new WireWriter(NetProtocol.MaxStateBytes);
            match.WriteState(state, rounded: false);
            host.EndMatch(turns, seconds, state.Written);
            return (turns, seconds);
        }

        var clock = WallClock.Mark();
        while (link.FinalState is null && link.EndedBecause is null && WallClock.SecondsSince(clock) < FinishSeconds)
        {
            Idle(link);
        }

        if (link.FinalState is not { } final)
        {
            return (turns, seconds);
        }

        if (!match.ApplyState(final))
        {
            Device.Log("Network: the host's final state does not fit this match; reporting ours.");
            return (turns, seconds);
        }

        return (link.FinalTurns, link.FinalSeconds);
    }

    /// <summary>Tells the others this match is over and waits until they have what they need.</summary>
    public static void Finish(SeatLink link)
    {
        link.Finish();
        var clock = WallClock.Mark();
        while (!link.Done && WallClock.SecondsSince(clock) < FinishSeconds)
        {
            Idle(link);
        }

        link.Dispose();
    }

    /// <summary>The seats as a networked headless match has them: every seat a CPU, the names the host gave.</summary>
    public static void Seat(Global global, NetSetup setup)
    {
        SimulateCommand.SeatAllCpu(global, setup.Players);
        for (var i = 0; i < setup.Players; i++)
        {
            global.playerNames[i] = setup.Names[i];
        }

        SeatNames.Distinguish(global.playerNames, setup.Players);
    }

    // PERF: waiting on the network is idle time; a millisecond's sleep keeps it off the processor.
    private static void Idle(SeatLink link)
    {
        link.Pump(0);
        Thread.Sleep(1);
    }
}
