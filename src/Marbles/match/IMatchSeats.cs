using Marbles.Platform.Render;

namespace Marbles.Match;

/// <summary>What a match controller tells the views round the match: whose turn it is and each seat's marble.</summary>
public interface IMatchSeats
{
    /// <summary>The seat whose turn it is, once the controller has made the seats.</summary>
    SeatRig? SeatOnTurn { get; }

    /// <summary>The picture of seat <paramref name="seat"/>'s marble (from 1), once the marbles are dealt.</summary>
    Texture? MarbleOf(int seat);
}
