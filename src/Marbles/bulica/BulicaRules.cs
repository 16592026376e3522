using Marbles.Replay;

namespace Marbles.Bulica;

/// <summary>
/// Bulica's rules as they change the seats: a marble reports what its shot did (a hit, a hole reached,
/// the opening throw at rest, the turn over) and this, the one writer of a seat's points, shots, marbles
/// and stage in a match, applies the rule. It answers with the points, for the marble's popups.
/// </summary>
public sealed class BulicaRules(sc_GameCtrlBulica3 ctrl)
{
    // Points: a hit, a PAPA's knock-out, the last knock-out of the match; a hole after touching the
    // earth and one reached on the fly (a hit on the fly counts twice).
    public const int PontosTeco = 100;
    public const int PontosEliminacao = 200;
    public const int PontosUltimaEliminacao = 2500;
    public const int PontosBulica = 1000;
    public const int PontosBulicaDireta = 2000;

    /// <summary>
    /// <paramref name="shooter"/>'s marble hit <paramref name="other"/>'s, on the fly or not: a PAPA
    /// knocks him out of the match. The points the hit earned.
    /// </summary>
    public int Teco(sc_PlayerCtrl shooter, sc_PlayerCtrl other, bool noAr)
    {
        int pts;
        if (shooter.status == (int)pStatus.Papa)
        {
            other.status = (int)pStatus.Derrotado;
            other.bolasGanhas--;
            ctrl.numPlayersInGame--;
            pts = ctrl.numPlayersInGame == 1 ? PontosUltimaEliminacao : PontosEliminacao;
            shooter.bolasGanhas++;
            shooter.numTecos = 1;
        }
        else
        {
            pts = PontosTeco;
        }

        shooter.numTecosAcertados++;
        if (pts < PontosUltimaEliminacao && noAr)
        {
            pts *= 2;
        }

        shooter.pontuacao += pts;
        return pts;
    }

    /// <summary>The opening throw of <paramref name="p"/> came to rest <paramref name="distancia"/> from hole 1: the next seat throws.</summary>
    public void Disputa(sc_PlayerCtrl p, float distancia)
    {
        p.distanciaInicial = distancia;
        FimDaVez(p);
    }

    /// <summary><paramref name="p"/>'s marble came to rest in <paramref name="hole"/>, his target, at the end of a shot <paramref name="distancia"/> long, having touched the earth first or not. The points.</summary>
    public int Bulica(sc_PlayerCtrl p, int hole, bool tocouSolo, float distancia)
    {
        var pts = tocouSolo ? PontosBulica : PontosBulicaDireta;
        MatchStart.Of(ctrl.Engine).Stats.Sunk(p.playerNum, distancia);
        p.pontuacao += pts;
        p.numTecos = 1;
        BulicaStages.Avanca(p, hole);
        return pts;
    }

    /// <summary>A shot after the opening throws has come to rest: the first hole's privilege is gone.</summary>
    public void Parada() => ctrl.primeiraBulica = true;

    /// <summary><paramref name="p"/>'s turn is over: the controller hands it on.</summary>
    public void FimDaVez(sc_PlayerCtrl p)
    {
        ctrl.novaJogada = true;
        p.minhaVez = false;
    }
}
