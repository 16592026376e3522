namespace Marbles.Bulica;

/// <summary>The stage a Bulica player has reached; kept in <see cref="sc_PlayerCtrl.status"/> as an int.</summary>
public enum pStatus
{
    nada = 0,
    MataMata = 1,
    Primeira = 2,
    Segunda = 3,
    Papa = 4,
    Derrotado = 5,
}
