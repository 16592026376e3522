namespace Marbles.Replay;

/// <summary>
/// A recorded match: how it began, the input of every frame, the state's hash at every turn start,
/// and how it ended (the report line without the wall time, and the winning seat, 0 for none).
/// </summary>
public sealed record Replay(
    ReplayHeader Header,
    byte[] Tape,
    int Frames,
    TurnMark[] Turns,
    string Result,
    int Winner)
{
    /// <summary>When the file was saved, in Unix milliseconds (0 until then).</summary>
    public long SavedAt { get; init; }
}
