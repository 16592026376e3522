using Marbles.Platform.Engine;

namespace Marbles.Online;

/// <summary>Hands the networked match's messages to the game at the start of every frame, whichever link is playing.</summary>
public sealed class NetMatchPump(Engine engine) : IFramePump
{
    private readonly NetMatch _net = NetMatch.Of(engine);

    public void Pump(double now) => _net.link?.Pump(now);
}
