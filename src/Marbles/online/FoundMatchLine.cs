using Marbles.Core;
using Marbles.Platform.Network;

namespace Marbles.Online;

/// <summary>A match that answered a discovery request as the join screen lists it: the host's name, the game, the free seats and where it is.</summary>
public static class FoundMatchLine
{
    public static string Of(FoundMatch m)
    {
        var game = Texts.Of(m.Game == NetPlay.Ring ? TextId.GameRing : TextId.GameBulica);
        var name = m.HostName.Length > 0 ? m.HostName : SeatNames.Usual(0);
        return $"{name}: {game}, {Texts.Format(TextId.OnlineFreeSeats, $"{m.FreeSeats}/{m.Players}")} ({m.Host})";
    }
}
