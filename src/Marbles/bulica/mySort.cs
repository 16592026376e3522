/*
 * Sorts players by ascending distanciaInicial with nulls first; equal distances compare as 0, and
 * since Array.Sort is unstable, tied players may end up in either order.
 */
namespace Marbles.Bulica;

/// <summary>Play order after the dispute: nearest to hole 1 first.</summary>
public sealed class mySort : IComparer<sc_PlayerCtrl>
{
    public int Compare(sc_PlayerCtrl? pl1, sc_PlayerCtrl? pl2)
    {
        if (pl1 is null)
        {
            return pl2 is null ? 0 : -1;
        }

        if (pl2 is null)
        {
            return 1;
        }

        if (pl1.distanciaInicial < pl2.distanciaInicial)
        {
            return -1;
        }

        return pl1.distanciaInicial > pl2.distanciaInicial ? 1 : 0;
    }
}
