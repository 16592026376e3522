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

    /// <summary>The rules and physics the match was played by (<see cref="Marbles.Replay.RulesVersion"/>).</summary>
    public int RulesVersion { get; init; } = Marbles.Replay.RulesVersion.Current;
}
