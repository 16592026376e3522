namespace Marbles.Platform.Services;

/// <summary>
/// One profile record as the save file holds it, member for member. The codec knows nothing
/// of the game's own types; the game maps its record to and from this one.
/// </summary>
public sealed record ProfileRecord(
    string? PlayerName,
    IReadOnlyList<string?> PlayerID,
    IReadOnlyList<int> NumBalls,
    IReadOnlyList<long> ScoreBulica3,
    IReadOnlyList<long> ScoreRingTaw,
    int ContTelasFim)
{
    /// <summary>Slots in the per-player arrays.</summary>
    public const int SlotCount = 10;

    /// <summary>Seats in the score arrays.</summary>
    public const int SeatCount = 4;
}
