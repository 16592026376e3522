using System.Net;
using System.Numerics;
using Marbles.Bulica;
using Marbles.Core;
using Marbles.Match;
using Marbles.Online;
using Marbles.Platform.Headless;
using Marbles.Platform.Network;
using Marbles.Platform.Services;
using Marbles.Replay;
using Marbles.RingTaw;
using Marbles.Scenes;
using Marbles.Tests.Core;

namespace Marbles.Tests.Network;

/// <summary>
/// A host in this process plays its match headless with the real scene while a guest of the test's own sends
/// it shots for its seat, well-formed on the wire but not what its match allows. The host must replay only the
/// fair one; every other is dropped with one log line however often it comes, and one for the turn being played
/// ends that turn, so the match goes on and the guest takes the host's state at the next checkpoint.
/// </summary>
public sealed class ShotRefereeTests
{
    private const int Seed = 5;
    private const int Repeats = 5;
    private const int WatchFrames = 400;

    public enum Cheat
    {
        None,
        Teleported,
        InsideAHole,
        InsideTheRing,
        AboveTheCap,
        NotANumber,
        Infinite,
        StaleTurn,
        LaterTurn,
        OutOfTurn,
    }

    public static TheoryData<string, Cheat, bool> Shots => new()
    {
        // game, the shot, whether its refusal ends the seat's turn at once
        { "bulica", Cheat.None, false },
        { "ring", Cheat.None, false },
        { "bulica", Cheat.Teleported, true },
        { "bulica", Cheat.InsideAHole, true },
        { "ring", Cheat.InsideTheRing, true },
        { "bulica", Cheat.AboveTheCap, true },
        { "ring", Cheat.AboveTheCap, true },
        { "bulica", Cheat.NotANumber, true },
        { "bulica", Cheat.Infinite, true },
        { "bulica", Cheat.StaleTurn, false },
        { "bulica", Cheat.LaterTurn, false },
        // Sent in the other seat's turn: it is a turn over once its own comes.
        { "bulica", Cheat.OutOfTurn, false },
    };

    [Theory]
    [MemberData(nameof(Shots))]
    public void The_host_replays_a_guests_shot_only_when_its_match_allows_it(string game, Cheat cheat, bool endsTheTurn)
    {
        using var state = new GameStateScope();
        var ring = game == "ring";
        var host = new HeadlessHost(Seed);
        var global = Global.Of(host.Engine);
        SimulateCommand.SeatAllCpu(global, 2);
        if (ring)
        {
            global.tipoDeJogo = (int)tiposDeJogos.RingTaw;
        }

        var at = new IPEndPoint(IPAddress.Loopback, LoopbackPorts.Free());
        using var hostLink = new HostLink(at, SeatedLinks.Code, ring ? NetPlay.Ring : NetPlay.Bulica, [false, true], Device.Log);
        using var guest = new GuestLink(at, SeatedLinks.Code, "guest", _ => { });
        LinkPump.Until(() => guest.OwnSeat == 2, "the guest is seated", hostLink, guest);
        hostLink.StartMatch(new NetSetup(ring ? NetPlay.Ring : NetPlay.Bulica, Seed, 2, [true, true], ["", ""]));
        LinkPump.Until(() => guest.Setup is not null, "the guest has the set-up", hostLink, guest);
        var net = NetMatch.Of(host.Engine);
        net.Begin(hostLink);
        try
        {
            BulicaScene.Register(host.Engine.Scenes);
            RingScene.Register(host.Engine.Scenes);
            host.Engine.AddPump(new NetMatchPump(host.Engine));
            MatchStart.Of(host.Engine).Queue(Seed, replay: false);
            host.Engine.StartScene(ring ? RingScene.Name : BulicaScene.Name);
            host.RunFrames(1);
            var marble = Marble(host, ring);
            if (cheat == Cheat.OutOfTurn)
            {
                host.RunUntil(() => net.turn >= 1 && net.awaitingSeat != 2, 3000, "the other seat's turn");
                Send(guest, new ShotInput(2, net.turn, host.Frames + 1, marble.Transform.Position, marble.Transform.Rotation, 1f));
            }

            host.RunUntil(() => net.awaitingSeat == 2, 6000, "the guest's seat is placed and awaited");
            var turn = net.turn;
            // A fair shot is sent once; a correct guest shoots once a placing.
            for (var i = 0; i < (cheat == Cheat.None ? 1 : Repeats) && cheat != Cheat.OutOfTurn; i++)
            {
                Send(guest, Shot(cheat, host, net, marble, ring, i));
            }

            // A millisecond a frame lets the loopback deliver what was sent while the host plays on.
            var shot = false;
            for (var f = 0; f < WatchFrames && !shot; f++)
            {
                guest.Pump(0);
                host.RunFrames(1);
                shot = marble.shot;
                Thread.Sleep(1);
            }

            var log = state.LogText;
            var dropped = log.Split('\n').Count(l => l.Contains("Network: dropped", StringComparison.Ordinal));
            if (cheat == Cheat.None)
            {
                Assert.True(shot, "the fair shot was not replayed: " + log);
                Assert.Equal(0, dropped);
                return;
            }

            Assert.False(shot, "a refused shot was replayed");
            Assert.True(dropped == 1, $"{dropped} lines for {Repeats} refused shots: {log}");
            Assert.Equal(endsTheTurn, log.Contains($"a shot of seat 2 was refused in turn {turn}; its turn ends here", StringComparison.Ordinal));
            Assert.Equal(endsTheTurn, net.turn > turn);
        }
        finally
        {
            net.Begin(null);
        }
    }

    private static ShooterMarble Marble(HeadlessHost host, bool ring)
    {
        var ctrl = host.Engine.Find("GameCtrl")!;
        return ring
            ? ctrl.GetComponent<sc_GameCtrlCirculo1>()!.player.Single(p => p.playerNum == 2).minhaBola
            : ctrl.GetComponent<sc_GameCtrlBulica3>()!.BySeat(2).minhaBola;
    }

    /// <summary>The <paramref name="n"/>th copy of the cheat: each a frame later, so none is taken for a repeat.</summary>
    private static ShotInput Shot(Cheat cheat, HeadlessHost host, NetMatch net, ShooterMarble marble, bool ring, int n)
    {
        var at = marble.Transform.Position;
        var fair = new ShotInput(2, net.turn, host.Frames + 1 + n, at, marble.Transform.Rotation, 1f);
        return cheat switch
        {
            Cheat.Teleported => fair with { Position = new Vector3(0f, -4000f, 0f) },
            Cheat.InsideAHole => fair with { Position = new Vector3(BulicaScene.HoleCentres[1].X, at.Y, BulicaScene.HoleCentres[1].Y) },
            Cheat.InsideTheRing => fair with { Position = host.Engine.Find("SensorCircMenor")!.Transform.Position with { Y = at.Y } },
            Cheat.AboveTheCap => fair with { Force = marble.MaxForce + 0.5f },
            Cheat.NotANumber => fair with { Force = float.NaN },
            Cheat.Infinite => fair with { Position = at with { X = float.PositiveInfinity } },
            Cheat.StaleTurn => fair with { Turn = net.turn - 1 },
            Cheat.LaterTurn => fair with { Turn = net.turn + 1 },
            _ => fair,
        };
    }

    /// <summary>The shot's bytes as the wire carries them, sent unchecked (a NaN does not pass our own writer's reader).</summary>
    private static void Send(GuestLink guest, in ShotInput shot)
    {
        var w = new WireWriter(NetProtocol.MaxMessageBytes);
        NetProtocol.WriteShot(w, shot);
        guest.SendRaw(w.Written);
    }
}
