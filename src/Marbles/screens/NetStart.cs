using Marbles.Core;
using Marbles.Platform.Engine;
using Marbles.Online;
using Marbles.Platform.Network;
using Marbles.Replay;
using Marbles.Scenes;

namespace Marbles.Screens;

/// <summary>Opens a networked match in the window: the seats as the host set them up, the shared seed, the link playing.</summary>
public static class NetStart
{
    public static void Open(Engine engine, SeatLink link, NetSetup setup)
    {
        var global = Seat(engine, setup);

        // Each computer stakes from its own bank only, as for seat 1 at home.
        sc_MenuPlayers.TakeStake(global);
        Begin(engine, link, setup, watched: false);
    }

    /// <summary>
    /// Opens a match watched from another computer: seated as the host set it up, staking and counting nothing
    /// (it runs as a replay does), every frame played only once what it needs has come, as the host played it.
    /// </summary>
    public static void Watch(Engine engine, WatchLink link, NetSetup setup)
    {
        // The first-run help would hold the match for a key: a watcher's first match is still to come.
        Seat(engine, setup).priVez = false;
        Begin(engine, link, setup, watched: true);
    }

    private static Global Seat(Engine engine, NetSetup setup)
    {
        var Global = Core.Global.Of(engine);
        Global.pause = false;
        Global.gameOver = false;
        Global.tipoDeJogo = (int)(setup.Game == NetPlay.Ring ? tiposDeJogos.RingTaw : tiposDeJogos.Bulica3);
        Global.numPlayers = setup.Players;
        Global.playerCpuCtrl = [false, false, false, false];
        Global.playerActive = [false, false, false, false];
        Global.playerNames = ["", "", "", ""];
        for (var i = 0; i < setup.Players; i++)
        {
            Global.playerCpuCtrl[i] = setup.Cpu[i];
            Global.playerActive[i] = true;
            Global.playerNames[i] = setup.Names[i];
        }

        // Two computers of one user both say "root": each screen tells them apart by the seat.
        SeatNames.Distinguish(Global.playerNames, setup.Players);
        return Global;
    }

    private static void Begin(Engine engine, SeatLink link, NetSetup setup, bool watched)
    {
        var net = NetMatch.Of(engine);
        net.Begin(link);
        net.lockstep = watched;
        MatchStart.Of(engine).Queue(setup.Seed, replay: watched);
        engine.LoadScene(setup.Game == NetPlay.Ring ? RingScene.Name : BulicaScene.Name);
    }
}
