namespace Marbles.Replay;

/// <summary>
/// The version of the rules and the physics a match is played by. A recording is its seed and input,
/// so it plays back only under the rules it was made with: every replay carries the version it was
/// recorded by, and one from another version is refused rather than played into a false drift.
/// Raise it with every change that makes a recorded match play differently (a rule, a tuning constant,
/// the physics step).
/// </summary>
public static class RulesVersion
{
    /// <summary>
    /// 1: the first recordings. 2: glass marbles (elastic hits at every speed, lighter earth drag). 3: a shot
    /// starts from its marble put at rest afresh, turning a resting marble (aiming) wakes nothing, and a shoot
    /// action held from before a seat was placed shoots nothing. 4: shallower Bulica holes, and each game's
    /// Easy CPU errs by its own measure. 5: loose earth in Bulica's holes (a slow marble settles), and
    /// Bulica's Easy aims wider at the holes and as Normal at marbles. 6: a marble's bounce off the earth,
    /// a rim or a wall comes in the step it gets there, and the Bulica earth brakes a fast roll the more (a
    /// rolling drag beside a lighter drag).
    /// </summary>
    public const int Current = 6;

    /// <summary>Files of the first format carry no version: they were all made by the first rules.</summary>
    public const int Unrecorded = 1;

    /// <summary>Why a replay cannot be played by this game, or null when it can.</summary>
    public static string? Refusal(Replay replay) =>
        replay.RulesVersion == Current ? null : $"recorded by version {replay.RulesVersion}; this game plays version {Current}";
}
