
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

    // Easy is a beginner's rival, measured against the pace bench's novice, and each game's Easy errs
    // by its own measure. Both judge the strength as Hard does: Easy misses the line, not the length,
    // which keeps its matches moving. In Bulica it aims at the holes 1.7 times as wide as Normal (a
    // beginner wins about four matches in ten, Normal six in ten against it) but hits at marbles as
    // Normal does: a PAPA that keeps missing drags a four-seat match on long after it is decided. In the
    // ring two and a half times Normal's few degrees (wider, and Easy against Easy runs past a player's
    // pace). Hard keeps about a third of Normal's errors.
    private const float BulicaEasyAimScale = 1.7f;
    private const float BulicaEasyHitAimScale = 1f;
    private const float BulicaEasyStrengthScale = 0.35f;
    private const float RingEasyAimScale = 2.5f;
    private const float RingEasyStrengthScale = 0.35f;
    private const float HardAimScale = 0.35f;
    private const float HardStrengthScale = 0.35f;

    /// <summary>How much of Normal's aim error a level keeps in <paramref name="game"/>, for a shot at a marble or not.</summary>
    public static float AimScale(CpuLevel level, tiposDeJogos game, bool atMarble) => level switch
    {
        CpuLevel.Easy => game == tiposDeJogos.RingTaw ? RingEasyAimScale : atMarble ? BulicaEasyHitAimScale : BulicaEasyAimScale,
        CpuLevel.Hard => HardAimScale,
        _ => 1f,
    };

    /// <summary>How much of Normal's strength misjudgement (the factor's distance from its centre) a level keeps in <paramref name="game"/>.</summary>
    public static float StrengthScale(CpuLevel level, tiposDeJogos game) => level switch
    {
        CpuLevel.Easy => game == tiposDeJogos.RingTaw ? RingEasyStrengthScale : BulicaEasyStrengthScale,
        CpuLevel.Hard => HardStrengthScale,
        _ => 1f,
    };

    /// <summary>A largest aim error of Normal's, for the level in <paramref name="game"/>, at a marble or not.</summary>
    public static float AimError(CpuLevel level, tiposDeJogos game, float normal, bool atMarble) => normal * AimScale(level, game, atMarble);

    /// <summary>A strength factor drawn as Normal draws it, moved nearer to or farther from its centre for the level in <paramref name="game"/>.</summary>
    public static float StrengthFactor(CpuLevel level, tiposDeJogos game, float drawn) =>
        level == CpuLevel.Normal ? drawn : StrengthCentre + ((drawn - StrengthCentre) * StrengthScale(level, game));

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
