using System.Diagnostics;

namespace Marbles;

#pragma warning disable RS0030 // The one place the command line reads the machine's clock; play reads the engine's.

/// <summary>
/// The machine's clock, for what the commands report about themselves (how long a simulated match
/// took to run) and for the seed of a launch that is given none. No match reads it.
/// </summary>
internal static class WallClock
{
    /// <summary>A mark to measure from.</summary>
    public static long Mark() => Stopwatch.GetTimestamp();

    /// <summary>Seconds of wall time since <paramref name="mark"/>.</summary>
    public static double SecondsSince(long mark) => Stopwatch.GetElapsedTime(mark).TotalSeconds;

    /// <summary>A seed that differs from launch to launch.</summary>
    public static int LaunchSeed() => Environment.TickCount;
}
