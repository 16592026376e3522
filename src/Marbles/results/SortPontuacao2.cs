using Marbles.Match;
using Marbles.RingTaw;

namespace Marbles.Results;

/// <summary>Ranks ring players by points plus 500 a marble won, highest first; missing players last.</summary>
public sealed class SortPontuacao2 : IComparer<sc_PlayerCtrlCirculo1?>
{
    /// <summary>What a marble won adds to a player's points at the match's end.</summary>
    public const int PontosPorBola = 500;

    /// <summary>The points a ring player ends the match with: his points and 500 a marble won, in signed 32-bit arithmetic.</summary>
    public static int Valor(SeatRig p) => unchecked(p.pontuacao + (PontosPorBola * p.bolasGanhas));

    public int Compare(sc_PlayerCtrlCirculo1? x, sc_PlayerCtrlCirculo1? y)
    {
        if (x is null)
        {
            return y is null ? 0 : 1;
        }

        if (y is null)
        {
            return -1;
        }

        return Valor(y).CompareTo(Valor(x));
    }
}
