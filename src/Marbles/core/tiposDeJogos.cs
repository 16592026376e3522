namespace Marbles.Core;

/// <summary>The two games; <see cref="Global.tipoDeJogo"/> holds one of them as a plain integer.</summary>
public enum tiposDeJogos
{
    Bulica3 = 0,
    RingTaw = 1,
}
