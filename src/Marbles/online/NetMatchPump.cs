using Marbles.Platform.Engine;

namespace Marbles.Online;

/// <summary>Hands the networked match's messages to the game at the start of every frame, whichever link is playing.</summary>
public sealed class NetMatchPump : IFramePump
{
    public void Pump(double now) => NetMatch.link?.Pump(now);
}
