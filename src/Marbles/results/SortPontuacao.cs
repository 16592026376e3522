using Marbles.Bulica;

namespace Marbles.Results;

/// <summary>The Bulica ranking: most points first, a missing player after every present one.</summary>
public sealed class SortPontuacao : IComparer<sc_PlayerCtrl?>
{
    public int Compare(sc_PlayerCtrl? a, sc_PlayerCtrl? b)
    {
        if (a is null)
        {
            return b is null ? 0 : 1;
        }

        if (b is null)
        {
            return -1;
        }

        if (a.pontuacao > b.pontuacao)
        {
            return -1;
        }

        return a.pontuacao < b.pontuacao ? 1 : 0;
    }
}
