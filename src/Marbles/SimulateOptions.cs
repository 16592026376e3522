using Marbles.Platform.Services;

namespace Marbles;

/// <summary>The options of the `simulate` command.</summary>
public sealed record SimulateOptions : ICommandOptions
{
    private const int MaxMatches = 1_000_000;

    /// <summary>The command's options, one line each.</summary>
    public static readonly CommandLine<SimulateOptions> Table = new("marbles simulate",
    [
        new("--game", "bulica|ring", "the game to play (the ring game always has two seats)", (o, v) => o with { Game = v.OneOf("bulica", "ring") }),
        new("--players", "N", "the seats of a Bulica match, 1 to 4 (default 2)", (o, v) => o with { Players = v.Integer(1, 4) }),
        new("--seed", "S", "match i plays with the seed S + i (default 1)", (o, v) => o with { Seed = v.Integer() }),
        new("--matches", "M", $"how many matches to play, 1 to {MaxMatches} (default 1)", (o, v) => o with { Matches = v.Integer(1, MaxMatches) }),
        new("--data-dir", "DIR", "read and save the profile in DIR (MARBLES_DATA_DIR wins over it)", (o, v) => o with { DataDir = v.NonEmpty("a folder") }),
        new("--help", null, "show this help", (o, _) => o with { Help = true }) { Alias = "-h" },
    ], Check);

    /// <summary>"bulica" or "ring"; null until given, and it must be.</summary>
    public string? Game { get; init; }

    /// <summary>The seats asked for; null takes the game's own number.</summary>
    public int? Players { get; init; }

    public int Seed { get; init; } = 1;

    public int Matches { get; init; } = 1;

    public string? DataDir { get; init; }

    public bool Help { get; init; }

    public bool Ring => Game == "ring";

    private static SimulateOptions Check(SimulateOptions options)
    {
        if (options.Help)
        {
            return options;
        }
        if (options.Game is null)
        {
            throw new LaunchOptionsException("--game needs bulica or ring.");
        }
        if (options.Ring && options.Players is not (null or 2))
        {
            throw new LaunchOptionsException($"--game ring always has two seats, not --players {options.Players}.");
        }
        return options with { Players = options.Players ?? 2 };
    }
}
