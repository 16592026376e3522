using Marbles.Platform.Engine;

namespace Marbles.Match;

/// <summary>The strengths a shot may have in either game. A marble flies with strength × its impulse per strength.</summary>
public static class ShotStrength
{
    /// <summary>The most a human can put into a shot: the space key charges up to it, the power button pulled all the way gives it.</summary>
    public const float HumanMax = 2.5f;

    /// <summary>The most a CPU puts into a shot; its formulas are tuned to it, so it stays below a human's best.</summary>
    public const float CpuMax = 2f;

    /// <summary>Strength the space key adds per second of holding.</summary>
    public const float ChargePerSecond = 0.5f;

    /// <summary>A human's shot is never quite what he asked for: the strength is scaled by a draw in this range.</summary>
    public const float HumanFactorLow = 0.8f;

    public const float HumanFactorHigh = 1.2f;

    /// <summary>The draw that scales a human's strength.</summary>
    public static float HumanFactor(GameRandom random) => random.Range(HumanFactorLow, HumanFactorHigh);
}
