using Marbles.Platform.Engine;

namespace Marbles.Core;

/// <summary>
/// A behaviour of this game: it reads its engine's shared state as <see cref="Global"/>, by the same
/// name the static state had.
/// </summary>
public abstract class GameBehaviour : Behaviour
{
    private Global? _global;

    protected Global Global => _global ??= Global.Of(Engine);
}
