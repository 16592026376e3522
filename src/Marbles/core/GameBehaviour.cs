using Marbles.Online;
using Marbles.Platform.Engine;

namespace Marbles.Core;

/// <summary>
/// A behaviour of this game: it reads its engine's shared state as <see cref="Global"/> and its
/// networked match as <see cref="NetMatch"/>, by the same names the static state had.
/// </summary>
public abstract class GameBehaviour : Behaviour
{
    private Global? _global;
    private NetMatch? _netMatch;

    protected Global Global => _global ??= Global.Of(Engine);

    protected NetMatch NetMatch => _netMatch ??= NetMatch.Of(Engine);
}
