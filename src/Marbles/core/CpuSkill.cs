
namespace Marbles.Core;

/// <summary>
/// What a CPU level does to the CPU's own randomness. Every level draws the same numbers as Normal; the
/// level only widens or narrows them, so a Normal seat plays exactly the CPU it always was and a match
/// of any levels still replays from its seed.
/// </summary>
public static class CpuSkill
{
    // The middle of the CPU's strength factor (drawn from 0.9 to 1.3): the earth is tuned so this
    // factor rolls a marble about to where it was aimed.
    public const float StrengthCentre = 1.1f;

    // Easy aims twice as wide as Normal but judges the strength as well as Hard: a gentle rival that
    // misses the line, not one that inches up to every hole, so its matches keep a player's pace (see
    // the pace bench). Hard keeps about a third of Normal's errors.
    private const float EasyAimScale = 2f;
    private const float EasyStrengthScale = 0.35f;
    private const float HardAimScale = 0.35f;
    private const float HardStrengthScale = 0.35f;

    /// <summary>How much of Normal's aim error a level keeps.</summary>
    public static float AimScale(CpuLevel level) => level switch
    {
        CpuLevel.Easy => EasyAimScale,
        CpuLevel.Hard => HardAimScale,
        _ => 1f,
    };

    /// <summary>How much of Normal's strength misjudgement (the factor's distance from its centre) a level keeps.</summary>
    public static float StrengthScale(CpuLevel level) => level switch
    {
        CpuLevel.Easy => EasyStrengthScale,
        CpuLevel.Hard => HardStrengthScale,
        _ => 1f,
    };

    /// <summary>A largest aim error of Normal's, for the level.</summary>
    public static float AimError(CpuLevel level, float normal) => normal * AimScale(level);

    /// <summary>A strength factor drawn as Normal draws it, moved nearer to or farther from its centre for the level.</summary>
    public static float StrengthFactor(CpuLevel level, float drawn) =>
        level == CpuLevel.Normal ? drawn : StrengthCentre + ((drawn - StrengthCentre) * StrengthScale(level));

    /// <summary>The level of seat <paramref name="seat"/> (1 to 4) as the seat screen left it.</summary>
    public static CpuLevel OfSeat(Global global, int seat) => global.cpuLevel[seat - 1];

    /// <summary>The next level when the seat screen's level button is pressed: Easy, Normal, Hard, then Easy again.</summary>
    public static CpuLevel Next(CpuLevel level) => level switch
    {
        CpuLevel.Easy => CpuLevel.Normal,
        CpuLevel.Normal => CpuLevel.Hard,
        _ => CpuLevel.Easy,
    };
}
