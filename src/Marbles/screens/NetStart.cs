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
        var ring = setup.Game == NetPlay.Ring;
        var Global = Core.Global.Of(engine);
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
        sc_MenuPlayers.TakeStake(Global);
        NetMatch.Of(engine).Begin(link);
        MatchStart.Of(engine).Queue(setup.Seed, replay: false);
        engine.LoadScene(ring ? RingScene.Name : BulicaScene.Name);
    }
}
