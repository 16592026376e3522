namespace Marbles.Tests.Support;

/// <summary>
/// Tests run side by side, each over its own data folder, log, profile and language (a GameStateScope, or
/// <c>Device.Isolate</c> and <c>ProcessState.Isolate</c>). What stays truly one per process, here: the
/// console a test takes over, the process's memory a test measures, reads timed against a bound (which
/// another test's garbage collection would stretch), a test whose service processes are timed by their
/// requests on a shared database server, and two kinds of networked match a crowded machine upsets (the
/// relayed matches between routed homes, a flood of watchers, matches of several joiners). Those tests run one at a time, after the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "Process-wide";
}
