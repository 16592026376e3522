using Marbles.Core;
using Marbles.Platform.Engine;
using Marbles.Platform.Network;
using Marbles.Replay;
using Marbles.Scenes;

namespace Marbles.Online;

/// <summary>Opens a networked match in the window: the seats as the host set them up, the shared seed, the link playing.</summary>
public static class NetStart
{
    public static void Open(Engine engine, SeatLink link, NetSetup setup)
    {
        var ring = setup.Game == NetPlay.Ring;
        Global.pause = false;
        Global.gameOver = false;
        Global.tipoDeJogo = (int)(ring ? tiposDeJogos.RingTaw : tiposDeJogos.Bulica3);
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

        // Each computer stakes from its own bank only, as for seat 1 at home.
        Screens.sc_MenuPlayers.TakeStake();
        NetMatch.Begin(link);
        MatchStart.Of(engine).Queue(setup.Seed, replay: false);
        engine.LoadScene(ring ? RingScene.Name : BulicaScene.Name);
    }

    /// <summary>The match is over for this computer: the others are told, the link closed.</summary>
    public static void Close()
    {
        if (NetMatch.link is { } link)
        {
            link.Finish();
            link.Dispose();
        }

        NetMatch.Begin(null);
    }
}
