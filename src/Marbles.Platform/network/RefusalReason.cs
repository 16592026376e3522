namespace Marbles.Platform.Network;

/// <summary>Why a host refused a computer that asked for a seat; sent as one byte with the refusal.</summary>
public enum RefusalReason : byte
{
    None = 0,
    WrongVersion = 1,
    WrongCode = 2,
    MatchFull = 3,
    BadRequest = 4,

    /// <summary>A watcher more than the host lets watch at once.</summary>
    WatchersFull = 5,

    /// <summary>Watchers join from this address faster than the host lets them.</summary>
    TooManyJoins = 6,

    /// <summary>The match has run too long for a watcher to play it again from its start.</summary>
    TooLongToWatch = 7,
}
