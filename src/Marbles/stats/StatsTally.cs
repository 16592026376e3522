using Marbles.Match;
using Marbles.Replay;

namespace Marbles.Stats;

/// <summary>The statistics of every match read so far, per game and per seat; matches are added one at a time, so reading can be spread over frames.</summary>
public sealed class StatsTally
{
    private const int Games = 2;

    private readonly SeatTally[,] _seats = new SeatTally[Games, MatchStats.Seats];

    public StatsTally()
    {
        for (var g = 0; g < Games; g++)
        {
            for (var s = 0; s < MatchStats.Seats; s++)
            {
                _seats[g, s] = new SeatTally();
            }
        }
    }

    /// <summary>Matches taken in.</summary>
    public int Matches { get; private set; }

    /// <summary>Seat <paramref name="seat"/> (from 1) of game <paramref name="game"/>.</summary>
    public SeatTally Of(int game, int seat) => _seats[game, seat - 1];

    public void Add(MatchRecord match)
    {
        Matches++;
        for (var i = 0; i < match.Seats.Length; i++)
        {
            var seat = match.Seats[i];
            var t = _seats[match.Game, i];
            var won = match.Winner == i + 1;
            t.Played++;
            t.Won += won ? 1 : 0;
            t.Points.Add(seat.Points);
            Sum(t.Bands, seat.Bands);
            Sum(t.KnockOuts, seat.KnockOuts);
            if (seat.Points > t.BestPoints)
            {
                t.BestPoints = seat.Points;
                t.BestSeed = match.Seed;
            }

            // Each CPU level met in the match counts once.
            for (var level = 0; level < SeatTally.Levels; level++)
            {
                if (Meets(match, i, ReplaySeat.Levels[level]))
                {
                    t.AgainstPlayed[level]++;
                    t.AgainstWon[level] += won ? 1 : 0;
                }
            }
        }
    }

    private static bool Meets(MatchRecord match, int seat, string level)
    {
        for (var j = 0; j < match.Seats.Length; j++)
        {
            if (j != seat && match.Seats[j].Cpu && match.Seats[j].Level == level)
            {
                return true;
            }
        }

        return false;
    }

    private static void Sum(int[] into, int[] counts)
    {
        for (var k = 0; k < into.Length; k++)
        {
            into[k] += counts[k];
        }
    }
}
