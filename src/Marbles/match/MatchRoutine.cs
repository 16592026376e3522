using System.Collections;
using Marbles.Core;
using Marbles.Platform.Engine;

namespace Marbles.Match;

/// <summary>
/// The timed routines the seats and marbles of both games start alike: a step some seconds on, and a
/// step some seconds on that a pause of the match holds until it ends. The seconds are the engine's
/// game time (<see cref="Wait.Seconds"/>): they run on whether or not the match is paused.
/// </summary>
public static class MatchRoutine
{
    /// <summary>How long a CPU seat of either game waits, its aim taken, before it shoots.</summary>
    public const float EsperaTiro = 3f;

    /// <summary>
    /// Runs <paramref name="step"/> once <paramref name="seconds"/> have passed and the match is not
    /// paused: a pause still on then holds it, frame by frame, to the first frame after it ends.
    /// </summary>
    public static IEnumerator AfterUnpaused(Global global, float seconds, Action step)
    {
        yield return Wait.Seconds(seconds);
        while (global.pause)
        {
            yield return Wait.Frame;
        }

        step();
    }

    /// <summary>Runs <paramref name="step"/> once <paramref name="seconds"/> have passed, paused or not.</summary>
    public static IEnumerator After(float seconds, Action step)
    {
        yield return Wait.Seconds(seconds);
        step();
    }
}
