using Marbles.Platform.Services;

namespace Marbles;

/// <summary>The options of the `replay` command, after the replay file it names first.</summary>
public sealed record ReplayOptions : ICommandOptions
{
    /// <summary>The command's options, one line each.</summary>
    public static readonly CommandLine<ReplayOptions> Table = new("marbles replay FILE",
    [
        new("--data-dir", "DIR", "the data folder for the log (it wins over MARBLES_DATA_DIR); nothing is saved", (o, v) => o with { DataDir = v.NonEmpty("a folder") }),
        new("--help", null, "show this help", (o, _) => o with { Help = true }) { Alias = "-h" },
    ]);

    public string? DataDir { get; init; }

    public bool Help { get; init; }
}
