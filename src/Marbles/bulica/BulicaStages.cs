namespace Marbles.Bulica;

/// <summary>
/// A Bulica player's road: holes 1 → 2 → 3 → 2 → 1, then PAPA; and the marks the seat keeps in
/// <see cref="sc_PlayerCtrl.bulicaNum"/> and <see cref="sc_PlayerCtrl.distanciaInicial"/> where
/// they hold no hole or no distance.
/// </summary>
public static class BulicaStages
{
    /// <summary>Target of a new PAPA: his next placing faces hole 2 once, then he keeps his heading.</summary>
    public const int PapaOlhaBulica2 = -2;

    /// <summary>Target of a PAPA already placed once: placing keeps the rig's heading.</summary>
    public const int PapaMantemMira = -1;

    /// <summary>Dispute distance before the player's opening throw has come to rest.</summary>
    public const float SemDisputa = -1f;

    /// <summary>Dispute distance once the play order has been set from it.</summary>
    public const float OrdemDefinida = -2f;

    /// <summary>
    /// <paramref name="p"/> has reached <paramref name="hole"/>, his target: his stage and target move on
    /// along the road. Reaching hole 1 in the first turn of the match, as its first player, gives the
    /// first-hole privilege: three shots at rivals before hole 2 (a CPU keeps them in its hunting stage).
    /// </summary>
    public static void Avanca(sc_PlayerCtrl p, int hole)
    {
        switch (hole)
        {
            case 3:
                p.status = (int)pStatus.Primeira;
                p.bulicaNum = 2;
                break;
            case 2:
                if (p.status == (int)pStatus.Primeira)
                {
                    p.status = (int)pStatus.Segunda;
                    p.bulicaNum = 1;
                }
                else
                {
                    p.bulicaNum = 3;
                }

                break;
            case 1:
                if (p.status == (int)pStatus.Segunda)
                {
                    p.status = (int)pStatus.Papa;
                    p.bulicaNum = PapaOlhaBulica2;
                }
                else
                {
                    p.bulicaNum = 2;
                }

                if (p.gameCtrl.playerVez == 1 && !p.gameCtrl.primeiraBulica && p.minhaVez)
                {
                    p.minhaBola.mataMataPrimeiro = true;
                    p.numTecos = 4;
                    if (p.cpuCtrl)
                    {
                        p.status = (int)pStatus.MataMata;
                    }
                }

                break;
        }
    }

    /// <summary>
    /// A CPU's hunt with the first-hole privilege ends once it is placed with fewer than two shots left. It is
    /// the match's rule, not the CPU's thinking: every computer of a networked match applies it, the one that
    /// plays the seat and the others alike.
    /// </summary>
    public static void FimDaCacada(sc_PlayerCtrl p)
    {
        if (p.status == (int)pStatus.MataMata && p.posicionado && p.numTecos < 2 && p.distanciaInicial != SemDisputa)
        {
            p.status = (int)pStatus.nada;
        }
    }
}
