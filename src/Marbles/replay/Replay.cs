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
    /// <summary>
    /// For a match played over the network, what came from the other computers as this one took it
    /// (every seat's shots among it), with which the match plays again on its own; null for a match at one computer.
    /// </summary>
    public Marbles.Platform.Network.LinkTape? Link { get; init; }

    /// <summary>When the file was saved, in Unix milliseconds (0 until then).</summary>
    public long SavedAt { get; init; }

    /// <summary>The rules and physics the match was played by (<see cref="Marbles.Replay.RulesVersion"/>).</summary>
    public int RulesVersion { get; init; } = Marbles.Replay.RulesVersion.Current;

    /// <summary>The match was ended by the end-match key before its rules ended it, as its result line says.</summary>
    public bool EndedEarly => Result.Contains("\"endedEarly\":true", StringComparison.Ordinal);

    /// <summary>The scores account the match was played under; empty when none was set up. It changes nothing in play.</summary>
    public string Player { get; init; } = "";

    /// <summary>
    /// The match's identity: a SHA-256 of the file it makes without what changes nothing in play
    /// (when it was saved, the account and the seats' names), so saving the same match again, or
    /// giving it another owner or names, cannot make it count as another.
    /// </summary>
    public string Key()
    {
        var seats = Header.Seats.Select(s => s with { Name = "" }).ToArray();
        var bare = this with { SavedAt = 0, Player = "", Header = Header with { Seats = seats } };
        return Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(ReplayFile.Write(bare)));
    }
}
