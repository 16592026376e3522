using System.Runtime.CompilerServices;

namespace Marbles.Tests.Support;

/// <summary>
/// Room in the thread pool for the game's own background work (the scores sender, network answers) while
/// tests side by side hold pool threads waiting on child processes and links: the pool adds threads only
/// slowly, and a starved pool held a read's answer for seconds of headless frames.
/// </summary>
internal static class ThreadPoolRoom
{
    [ModuleInitializer]
    internal static void Make()
    {
        ThreadPool.GetMinThreads(out var workers, out var ports);
        ThreadPool.SetMinThreads(Math.Max(workers, 4 * Environment.ProcessorCount), Math.Max(ports, 4 * Environment.ProcessorCount));
    }
}
