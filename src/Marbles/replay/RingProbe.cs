/*
 * Answers the base probe's questions about a ring match by reading the scene's controller afresh
 * on each call; it stores no match state, so the answers change as the match runs.
 */
using System.Globalization;
using System.Text;
using Marbles.Core;
using Marbles.Online;
using Marbles.Platform.Engine;
using Marbles.Results;
using Marbles.RingTaw;

namespace Marbles.Replay;

/// <summary>A ring match as <see cref="MatchProbe"/> reads it.</summary>
public sealed class RingProbe(Engine engine, sc_GameCtrlCirculo1 ctrl) : MatchProbe(engine)
{
    private static readonly SortPontuacao2 Order = new();

    public override bool BetweenTurns => ctrl.novaJogada;

    public override IMatchState Checkpoint => ctrl.Checkpoint;

    /// <summary>As the results screen ranks them (points + 500 a marble); 0 for a tie or a match not over.</summary>
    public override int Winner
    {
        get
        {
            var order = Order.Compare(ctrl.player[0], ctrl.player[1]);
            // A negative order means player[0] ranks first, giving seat 1; a positive one gives
            // seat 2.
            return !Global.gameOver || order == 0 ? 0 : order < 0 ? 1 : 2;
        }
    }

    protected override string GameName => "ring";

    protected override int SeatCount => ctrl.player.Length;

    protected override SeatFigures Seat(int seat)
    {
        // Seats count from 1 but the array from 0: seat 2 reads player[1].
        var p = ctrl.player[seat - 1];
        // A null level marks a human; the CPU component is looked up only for computer seats.
        return new SeatFigures(p.cpuCtrl ? ReplaySeat.NameOf(p.GetComponent<sc_CpuCirculo1>()!.nivel) : null, p.pontuacao, p.numArremessos, p.numTecosAcertados, p.bolasGanhas);
    }

    /// <summary>
    /// The trailing comma means another property must follow this fragment.
    /// </summary>
    protected override void AppendGameFigures(StringBuilder json) =>
        json.Append(CultureInfo.InvariantCulture, $"\"targetsLeft\":{ctrl.numBolasAlvo},");
}
