using Marbles.Core;
using Marbles.Online;
using Marbles.Platform.Engine;

namespace Marbles.Match;

/// <summary>
/// How both match controllers hand the turn on: once their <c>novaJogada</c> is up and the match not
/// over, their <c>delay</c> runs down with the frames; when it has run out and the computers of a
/// networked match agree on the turn's checkpoint (<see cref="NetTurnGate"/>), it is wound up to
/// <see cref="Delay"/> again and the turn goes to the next seat. Which seat that is, and whether a
/// pause holds the count, is each game's own rule.
/// </summary>
public sealed class TurnHandOver
{
    /// <summary>The second between <c>novaJogada</c> going up and the next seat's turn.</summary>
    public const float Delay = 1f;

    private readonly NetTurnGate _gate = new();

    /// <summary>
    /// One frame of <paramref name="deltaTime"/> seconds of the count; true when the controller is to
    /// hand the turn on now (<paramref name="delay"/> is then wound up again).
    /// </summary>
    public bool Due(Engine engine, bool novaJogada, ref float delay, float deltaTime, IMatchState match)
    {
        if (!novaJogada || Global.Of(engine).gameOver)
        {
            return false;
        }

        delay -= deltaTime;
        if (delay <= 0f && _gate.MayStartTurn(NetMatch.Of(engine), match))
        {
            delay = Delay;
            return true;
        }

        return false;
    }
}
