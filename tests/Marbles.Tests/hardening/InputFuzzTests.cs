/*
 * Plays matches under seeded random input and requires that no behaviour throws and that the match
 * still ends. One test stops the input after a simulated minute and lets the CPUs finish; the
 * other keeps fuzzing a human seat until the end.
 */
using Marbles.Core;

namespace Marbles.Tests.Hardening;

// Each match reads the test process's profile and saves into it, which no test here looks at.
public sealed class InputFuzzTests
{
    private const int Fps = 60;

    [Theory]
    [InlineData(false, 4, 1)]
    [InlineData(false, 2, 2)]
    [InlineData(true, 2, 3)]
    public void A_simulated_minute_of_random_input_breaks_nothing_and_the_CPUs_then_finish_the_match(bool ring, int seats, int seed)
    {
        var match = new FuzzedMatch(ring, seats, humanSeat1: false, seed);

        match.Fuzz(60 * Fps);
        match.StopInput();
        var ended = match.RunToEnd(40 * 60 * Fps, fuzzing: false);

        // The host collects faults instead of rethrowing them, so a throwing behaviour goes
        // unnoticed unless this list is checked.
        Assert.Empty(match.Faults);
        Assert.True(ended, "the CPUs finish the match once the input stops");
        // Over 3,600 frames a 4% chance gives about 144 key changes, well above 50.
        Assert.True(match.TouchesDown > 100 && match.KeyChanges > 50 && match.Resizes > 0, "the fuzz did touch, press and resize");
    }

    [Theory]
    [InlineData(false, 3, 4)]
    [InlineData(true, 2, 5)]
    public void A_fuzzed_human_keeps_shooting_among_CPUs_and_the_match_still_ends(bool ring, int seats, int seed)
    {
        var match = new FuzzedMatch(ring, seats, humanSeat1: true, seed);

        var ended = match.RunToEnd(60 * 60 * Fps, fuzzing: true);

        Assert.Empty(match.Faults);
        Assert.True(ended, "random presses of Space and drags of the controls shoot, and the match comes to its end");
        Assert.True(Global.Of(match.Host.Engine).gameOver);
    }
}
