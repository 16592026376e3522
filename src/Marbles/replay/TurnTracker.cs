namespace Marbles.Replay;

/// <summary>Counts turn starts: the frames after which a match stops handing the turn on.</summary>
public sealed class TurnTracker
{
    // A match opens handing out its first turn.
    private bool _between = true;

    public int Turns { get; private set; }

    /// <summary>Looks at the match after a frame; true when a turn began in it.</summary>
    public bool Observe(MatchProbe match)
    {
        var between = match.BetweenTurns;
        var began = _between && !between;
        _between = between;
        if (began)
        {
            Turns++;
        }

        return began;
    }
}
