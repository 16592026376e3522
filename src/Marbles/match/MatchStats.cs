namespace Marbles.Match;

/// <summary>
/// What a match gathers for the statistics as it goes, per seat: Bulica's holes sunk by how far the shot came,
/// in bands, and the ring's shots by how many marbles each knocked out. Counted in place: nothing is made
/// while the match runs.
/// </summary>
public sealed class MatchStats
{
    public const int Seats = 4;

    /// <summary>The upper ends of the distance bands, in scene units (centimetres): under 50, 50 to 100, 100 to 150, the rest.</summary>
    public static readonly float[] BandEnds = [50f, 100f, 150f];

    /// <summary>Shots counted by knock-outs: none, one, two, three or more.</summary>
    public const int KnockOutColumns = 4;

    private readonly int[,] _bands = new int[Seats, BandEnds.Length + 1];
    private readonly int[,] _knockOuts = new int[Seats, KnockOutColumns];

    public static int Bands => BandEnds.Length + 1;

    /// <summary>A new match: every count back to nothing.</summary>
    public void Clear()
    {
        Array.Clear(_bands);
        Array.Clear(_knockOuts);
    }

    /// <summary>Seat <paramref name="seat"/> (from 1) sank its marble in the hole it aimed at from <paramref name="distance"/> away.</summary>
    public void Sunk(int seat, float distance)
    {
        if (seat is >= 1 and <= Seats)
        {
            var band = 0;
            while (band < BandEnds.Length && distance >= BandEnds[band])
            {
                band++;
            }

            _bands[seat - 1, band]++;
        }
    }

    /// <summary>A shot of seat <paramref name="seat"/> (from 1) came to rest having knocked <paramref name="knockOuts"/> marbles out.</summary>
    public void ShotOver(int seat, int knockOuts)
    {
        if (seat is >= 1 and <= Seats)
        {
            _knockOuts[seat - 1, Math.Clamp(knockOuts, 0, KnockOutColumns - 1)]++;
        }
    }

    public int SunkIn(int seat, int band) => _bands[seat - 1, band];

    public int ShotsWith(int seat, int knockOuts) => _knockOuts[seat - 1, knockOuts];
}
