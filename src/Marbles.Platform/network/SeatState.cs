namespace Marbles.Platform.Network;

/// <summary>Where a seat of a networked match is played from, as this computer sees it.</summary>
public enum SeatState : byte
{
    /// <summary>Played on this computer.</summary>
    Local = 0,

    /// <summary>Played on another computer that is connected.</summary>
    Remote = 1,

    /// <summary>Its computer lost the connection; the match waits for it to come back.</summary>
    Lost = 2,

    /// <summary>Its computer is gone; the host's CPU plays it.</summary>
    HostCpu = 3,
}
