namespace Marbles.Replay;

/// <summary>What the viewer of a replay can ask for, in the order of the overlay's plates.</summary>
public enum WatchCommand
{
    PauseResume,
    Slow,
    Fast,
    Fastest,
    NextTurn,
    Leave,
}
