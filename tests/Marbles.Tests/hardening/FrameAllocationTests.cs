/*
 * Runs an all-CPU match of either game headless and counts the frames in which the stepping thread
 * allocates no managed memory, after a warm-up that is left out of the count.
 */
using Marbles.Platform.Headless;
using Marbles.Tests.Bulica;
using Marbles.Tests.RingTaw;

namespace Marbles.Tests.Hardening;

/// <summary>A running match makes no garbage frame after frame: only a frame whose shown text changes may allocate.</summary>
public sealed class FrameAllocationTests
{
    private const int WarmUpFrames = 300;
    private const int CountedFrames = 1800;

    [Theory]
    [InlineData("bulica")]
    [InlineData("ring")]
    public void Almost_every_frame_of_an_all_cpu_match_allocates_nothing(string game)
    {
        var quiet = QuietFrames(Start(game));
        // At least 1,710 of the 1,800 counted frames must be quiet, so up to 90 may allocate.
        Assert.True(quiet >= 0.95 * CountedFrames, $"{CountedFrames - quiet} of {CountedFrames} frames allocated");
    }

    private static HeadlessHost Start(string game) =>
        game == "bulica" ? new BulicaRig([true, true, true, true]).Host : new RingRig(cpu1: true, cpu2: true).Host;

    private static int QuietFrames(HeadlessHost host)
    {
        host.RunFrames(WarmUpFrames);
        var quiet = 0;
        for (var f = 0; f < CountedFrames; f++)
        {
            // The counter belongs to this thread, so allocations made on other threads go unseen.
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            quiet += GC.GetAllocatedBytesForCurrentThread() == before ? 1 : 0;
        }

        return quiet;
    }
}
