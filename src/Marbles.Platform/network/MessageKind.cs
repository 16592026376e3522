namespace Marbles.Platform.Network;

/// <summary>The first byte of every message between computers. A byte outside this list is refused; nothing on the wire names a type.</summary>
public enum MessageKind : byte
{
    /// <summary>Host to one guest: your seat and the token to reclaim it after a dropped connection.</summary>
    Welcome = 1,

    /// <summary>Host to guests: who is seated so far (the host's lobby).</summary>
    Lobby = 2,

    /// <summary>Host to guests: the match begins with this set-up.</summary>
    Start = 3,

    /// <summary>A shot as the seat's owner applied it; the host passes guests' shots on to the others.</summary>
    Shot = 4,

    /// <summary>The state hash at a turn's checkpoint: the host's to guests, a guest's to the host (it has finished the turn before).</summary>
    TurnHash = 5,

    /// <summary>Guest to host: my state differs at this checkpoint, send yours.</summary>
    StateRequest = 6,

    /// <summary>Host to a guest: the match state at a checkpoint, for a resync.</summary>
    State = 7,

    /// <summary>Host to guests: a seat lost its connection (the match waits for it).</summary>
    SeatLost = 8,

    /// <summary>Host to guests: a seat came back.</summary>
    SeatBack = 9,

    /// <summary>Host to guests: the host's computer plays this seat from now on.</summary>
    SeatToCpu = 10,

    /// <summary>Host to guests: the host is leaving; the match is over for everyone.</summary>
    HostClosing = 11,

    /// <summary>Guest to host: my match is over and everything before this reached you.</summary>
    Finished = 12,

    /// <summary>Host to guests: the match is over, and this is its final state; every computer reports it.</summary>
    Final = 13,

    /// <summary>Host to a watcher, with its disconnection: it fell too far behind, or sent what a watcher may not.</summary>
    WatcherDropped = 14,
}
