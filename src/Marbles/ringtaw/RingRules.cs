using Marbles.Core;
using Marbles.Replay;

namespace Marbles.RingTaw;

/// <summary>
/// The ring game's rules as they change the seats: the marbles report what a shot did (the rival's
/// marble hit, a target hit, a target knocked out of the inner circle, the shot over, the turn over)
/// and this, the one writer of a seat's points, shots and marbles in a match, applies the rule. It
/// answers with the points, for the marble's popups.
/// </summary>
public sealed class RingRules(sc_GameCtrlCirculo1 ctrl, Global global)
{
    /// <summary>A capture of the rival's marble in the inner circle, on the fly and after touching the earth.</summary>
    public const int PontosCaptura = 1000;
    public const int PontosCapturaTocando = 500;

    /// <summary>Each target knocked out of the inner circle.</summary>
    public const int PontosKnockOut = 500;

    /// <summary>
    /// <paramref name="shooter"/>'s marble hit <paramref name="rival"/>'s: a capture when the rival's lies
    /// in the inner circle and none was made this turn. The points (none for no capture).
    /// </summary>
    public int Teco(sc_PlayerCtrlCirculo1 shooter, sc_BolaPlayerCirculo1 rival, bool tocouSolo)
    {
        if (!rival.onCirculo || shooter.shootOtherPlayer)
        {
            return 0;
        }

        shooter.bolasGanhas++;
        shooter.numTecos = 1;
        shooter.numTecosAcertados++;
        shooter.shootOtherPlayer = true;
        rival.myPlayer.bolasGanhas--;
        var pts = tocouSolo ? PontosCapturaTocando : PontosCaptura;
        shooter.pontuacao += pts;
        return pts;
    }

    /// <summary><paramref name="shooter"/>'s marble hit a target.</summary>
    public static void TecoAlvo(sc_PlayerCtrlCirculo1 shooter) => shooter.numTecosAcertados++;

    /// <summary>
    /// A target came to rest outside the inner circle: the seat in turn wins it and shoots again. A shot
    /// already on its way when the match ended still moves marbles, but the results have taken the
    /// totals: a knock-out then credits nobody.
    /// </summary>
    public void KnockOut()
    {
        for (var i = 0; i < ctrl.player.Length && !global.gameOver; i++)
        {
            var p = ctrl.player[i];
            if (p.minhaVez)
            {
                p.numTecos = 1;
                p.bolasGanhas++;
                p.pontuacao += PontosKnockOut;
                p.pontuacaoJogada += PontosKnockOut;
            }
        }
    }

    /// <summary>A knocked-out target has left the field.</summary>
    public void AlvoRetirado() => ctrl.numBolasAlvo--;

    /// <summary><paramref name="p"/>'s shot is over, every marble at rest: the points its knock-outs made.</summary>
    public int FimDoTiro(sc_PlayerCtrlCirculo1 p)
    {
        MatchStart.Of(ctrl.Engine).Stats.ShotOver(p.playerNum, p.pontuacaoJogada / PontosKnockOut);
        var pts = p.pontuacaoJogada;
        p.pontuacaoJogada = 0;
        return pts;
    }

    /// <summary><paramref name="p"/>'s turn is over: the controller hands it on.</summary>
    public void FimDaVez(sc_PlayerCtrlCirculo1 p)
    {
        ctrl.novaJogada = true;
        p.minhaVez = false;
        p.otherPlayer = null;
        p.shootOtherPlayer = false;
    }
}
