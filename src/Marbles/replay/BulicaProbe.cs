using Marbles.Bulica;
using Marbles.Core;
using Marbles.Online;
using Marbles.Platform.Engine;

namespace Marbles.Replay;

/// <summary>A Bulica match as <see cref="MatchProbe"/> reads it.</summary>
public sealed class BulicaProbe(Engine engine, sc_GameCtrlBulica3 ctrl) : MatchProbe(engine)
{
    public override bool BetweenTurns => ctrl.novaJogada;

    public override IMatchState Checkpoint => ctrl.Checkpoint;

    public override int Winner
    {
        get
        {
            for (var i = 0; Global.gameOver && ctrl.numPlayersInGame == 1 && i < ctrl.player.Length; i++)
            {
                if (ctrl.player[i].status != (int)pStatus.Derrotado)
                {
                    return ctrl.player[i].playerNum;
                }
            }

            return 0;
        }
    }

    protected override string GameName => "bulica";

    protected override int SeatCount => ctrl.player.Length;

    protected override SeatFigures Seat(int seat)
    {
        // The controller sorts its players into play order after the opening throw; reports go by seat.
        var p = ctrl.BySeat(seat);
        return new SeatFigures(p.cpuCtrl ? ReplaySeat.NameOf(p.cpuBulica.nivel) : null, p.pontuacao, p.numArremessos, p.numTecosAcertados, p.bolasGanhas);
    }
}
