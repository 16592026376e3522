namespace Marbles.Bulica;

/// <summary>The kinds of help line <see cref="sc_PlayerMsn.WriteMsn"/> writes.</summary>
public enum playMsn
{
    Disputa = 0,
    ProximaBulica = 1,
    PrimeiraBulica = 2,
    Papa = 3,
    Fim = 4,
}
