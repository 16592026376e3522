using Marbles.Match;
using Marbles.Platform.Services;

namespace Marbles.Stats;

/// <summary>One seat of one game over every match read: played and won, the points of each match in order, holes by distance, shots by knock-outs, how it fared against each CPU level, and its best match.</summary>
public sealed class SeatTally
{
    public static readonly int Levels = Enum.GetValues<CpuLevel>().Length;

    public int Played;
    public int Won;
    public readonly List<float> Points = new();
    public readonly int[] Bands = new int[MatchStats.Bands];
    public readonly int[] KnockOuts = new int[MatchStats.KnockOutColumns];
    public readonly int[] AgainstPlayed = new int[Levels];
    public readonly int[] AgainstWon = new int[Levels];
    public long BestPoints = long.MinValue;
    public int BestSeed;

    public bool HasBest => Played > 0;
}
