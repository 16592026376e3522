namespace Marbles.Platform.Network;

/// <summary>
/// What a networked match's link told the game, as one computer played it, each by the frame of the match (the
/// first is 1) it took effect in: every shot of every seat in the order they were played (this computer's own
/// too, its frame replaced by the match's), the frame each turn's checkpoint was agreed and any host state taken
/// there, the turns a seat's computer ended elsewhere, and the host's end. With it a match plays again with no
/// other computer (<see cref="RecordedLink"/>): it holds all that came from outside the engine's input.
/// </summary>
public sealed class LinkTape
{
    /// <summary>The seat the recording computer played (1 for the host).</summary>
    public int OwnSeat { get; init; } = 1;

    /// <summary>The recording computer hosted the match: its play decided the end.</summary>
    public bool Host { get; init; } = true;

    public List<ShotInput> Shots { get; init; } = new();

    public List<TapedAgreement> Agreements { get; init; } = new();

    public List<TapedMove> Moves { get; init; } = new();

    public TapedEnd? End { get; set; }

    /// <summary>While recording: the frame of the match being played, which what is noted now belongs to.</summary>
    public int Frame { get; set; }

    /// <summary>Whether any host state was taken: the recording then holds a world set from outside its own play.</summary>
    public bool TookHostState => Agreements.Exists(static a => a.HostState is not null);

    /// <summary>The length a match reports: the host's when its end was taken, otherwise its own.</summary>
    public (int Turns, double Seconds) Length(int turns, double seconds) => End is { } end ? (end.Turns, end.Seconds) : (turns, seconds);
}
