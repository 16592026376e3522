namespace Marbles.Tests.Support;

/// <summary>
/// Tests run side by side, each engine with its own shared state. The tests that configure or read what a process has only one of: the machine's data folder and log
/// (<c>Device</c>), the profile saved there, and the language the texts are read in. They run one at a
/// time, after the others, so none of them sees a folder, a file or a language another test has set.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "Process-wide";
}
