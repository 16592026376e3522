using Marbles.RingTaw;

namespace Marbles.Results;

/// <summary>Ranks ring players by points plus 500 a marble won, highest first; missing players last.</summary>
public sealed class SortPontuacao2 : IComparer<sc_PlayerCtrlCirculo1?>
{
    private const int PontosPorBola = 500;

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

        var a = unchecked(x.pontuacao + (PontosPorBola * x.bolasGanhas));
        var b = unchecked(y.pontuacao + (PontosPorBola * y.bolasGanhas));
        return b.CompareTo(a);
    }
}
