using Marbles.Bulica;
using Marbles.Platform.Engine;

namespace Marbles.Results;

/// <summary>The Bulica results screen on "TelaGameOver": receives the match's players when it ends.</summary>
public sealed class sc_Bulica3Win : Behaviour
{
    public sc_PlayerCtrl[] players = [];
}
