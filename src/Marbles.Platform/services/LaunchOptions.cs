/*
 * Turns the command line into one immutable record that start-up code reads, for instance to
 * choose the data folder and language. Parse starts from an instance with nothing set and, for
 * each argument, replaces it with a copy that has one more property filled in. Values go through
 * small parsers that either return a checked value or throw LaunchOptionsException, so a caller
 * gets a fully valid record or none at all.
 */
using System.Globalization;

namespace Marbles.Platform.Services;

/// <summary>The game's command-line options.</summary>
public sealed record LaunchOptions
{
    public const string Usage = """
        Usage: marbles [options]
          --lang pt|en       show the game in Portuguese or English (default: the system language)
          --data-dir DIR     keep the save file and log in DIR (MARBLES_DATA_DIR wins over it)
          --offline          play without signing in
          --no-ads           show no adverts
          --windowed WxH     open a window of W by H pixels
          --fullscreen       open full screen
          --seed N           seed the game's random source with the integer N
          --debug            turn on the debugging aids
          --help             show this help
        """;

    /// <summary>
    /// The largest width or height accepted, in pixels, itself included.
    /// </summary>
    private const int MaxWindowSide = 16384;

    /// <summary>"pt" or "en"; null follows the system language.</summary>
    public string? Language { get; init; }

    /// <summary>
    /// Null when the option is absent, which leaves the choice to the environment or the default
    /// folder; never empty when it comes from Parse.
    /// </summary>
    public string? DataDir { get; init; }

    public bool Offline { get; init; }

    public bool NoAds { get; init; }

    public (int Width, int Height)? Windowed { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>
    /// Null when no seed was given, which keeps it distinct from an explicit seed of 0.
    /// </summary>
    public int? Seed { get; init; }

    public bool Debug { get; init; }

    public bool Help { get; init; }

    /// <summary>Options may be given as "--name value" or "--name=value".</summary>
    /// <exception cref="LaunchOptionsException">An unknown option, a missing or bad value, or options that exclude each other.</exception>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        LaunchOptions options = new();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inlineValue = null;
            // Only the first equals sign splits, so "--data-dir=a=b" gives the name "--data-dir"
            // and the value "a=b".
            int equals = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 0)
            {
                name = arg[..equals];
                inlineValue = arg[(equals + 1)..];
            }

            // Called only by the options that take a value, because reading a separate value moves
            // the loop on.
            string Value()
            {
                // An empty inline value, as in "--lang=", still counts as given and is left to the
                // option's parser to refuse.
                if (inlineValue is not null)
                {
                    return inlineValue;
                }
                if (i + 1 >= args.Count)
                {
                    throw new LaunchOptionsException($"{name} needs a value.");
                }
                // Advancing the loop's own index keeps the value from being read as the next
                // option; "--seed -5" works because the value is taken whatever it starts with.
                return args[++i];
            }

            LaunchOptions Flag(LaunchOptions set) =>
                inlineValue is null ? set : throw new LaunchOptionsException($"{name} takes no value.");

            // A repeated option overwrites the earlier one, so the last value wins.
            options = name switch
            {
                "--lang" => options with { Language = ParseLanguage(Value()) },
                "--data-dir" => options with { DataDir = ParseFolder(Value()) },
                "--windowed" => options with { Windowed = ParseWindowSize(Value()) },
                "--seed" => options with { Seed = ParseSeed(Value()) },
                "--offline" => Flag(options with { Offline = true }),
                "--no-ads" => Flag(options with { NoAds = true }),
                "--fullscreen" => Flag(options with { Fullscreen = true }),
                "--debug" => Flag(options with { Debug = true }),
                "--help" or "-h" => Flag(options with { Help = true }),
                _ => throw new LaunchOptionsException($"Unknown option '{arg}'."),
            };
        }
        // Checked after the loop so that the order of the two options does not matter.
        if (options.Fullscreen && options.Windowed is not null)
        {
            throw new LaunchOptionsException("--windowed and --fullscreen exclude each other.");
        }
        return options;
    }

    private static string ParseLanguage(string value) => value switch
    {
        "pt" or "en" => value,
        _ => throw new LaunchOptionsException($"--lang takes pt or en, not '{value}'."),
    };

    private static string ParseFolder(string value) =>
        value.Length > 0 ? value : throw new LaunchOptionsException("--data-dir needs a folder.");

    private static (int Width, int Height) ParseWindowSize(string value)
    {
        // "1280x800" gives two sides; "1280" gives one and "1x2x3" three, and both are refused
        // below.
        string[] sides = value.Split('x', 'X');
        // NumberStyles.None admits digits only, so signs, spaces and an empty side fail, as does a
        // number too big for an int.
        if (sides.Length == 2
            && int.TryParse(sides[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            && int.TryParse(sides[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height)
            && width is > 0 and <= MaxWindowSide
            && height is > 0 and <= MaxWindowSide)
        {
            return (width, height);
        }
        throw new LaunchOptionsException($"--windowed takes WIDTHxHEIGHT in pixels, e.g. 1280x800, not '{value}'.");
    }

    /// <summary>
    /// A leading sign is allowed, spaces and separators are not, and 2147483648 is refused because
    /// it overflows an int.
    /// </summary>
    private static int ParseSeed(string value) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed)
            ? seed
            : throw new LaunchOptionsException($"--seed takes a whole number, not '{value}'.");
}
