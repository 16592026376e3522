using Marbles.Core;

namespace Marbles.Online;

/// <summary>A behaviour that may play in a networked match: it reads its engine's one as <see cref="NetMatch"/>.</summary>
public abstract class OnlineBehaviour : GameBehaviour
{
    private NetMatch? _netMatch;

    protected NetMatch NetMatch => _netMatch ??= NetMatch.Of(Engine);
}
