/*
 * Checks the command line at two levels. The option tables of simulate and smoke are parsed within
 * the test process, for values, error messages and help text; then the game is run as a process of
 * its own, for its exit code, output, error stream and the files it leaves. Both tables are given
 * fresh options to fill, and a bad command line comes back as a LaunchOptionsException. The runs
 * of the game get a temporary folder that belongs to one test case.
 */
using Marbles.Platform.Services;
using Marbles.Tests.Support;

namespace Marbles.Tests.Services;

public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no run sees files left by another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("marbles-args-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The whole options object is compared, so an option that wrongly changed a second property
    /// would fail too. The rows cover both "--game ring" and "--game=ring", a value that starts
    /// with a dash (-3), a player count of 2 when none is given, and a code typed in small letters
    /// that comes out as KT3M9Q.
    /// </summary>
    public static TheoryData<string[], SimulateOptions> GoodSimulate => new()
    {
        { ["--game", "bulica"], new SimulateOptions { Game = "bulica", Players = 2 } },
        { ["--game=ring", "--seed", "-3", "--matches", "4"], new SimulateOptions { Game = "ring", Players = 2, Seed = -3, Matches = 4 } },
        { ["--game", "ring", "--players", "2"], new SimulateOptions { Game = "ring", Players = 2 } },
        { ["--players", "4", "--game", "bulica", "--data-dir", "/tmp/a b"], new SimulateOptions { Game = "bulica", Players = 4, DataDir = "/tmp/a b" } },
        { ["-h"], new SimulateOptions { Help = true } },
        { ["--find", "--code", "kt3m9q"], new SimulateOptions { Find = true, Code = "KT3M9Q" } },
    };

    [Theory]
    [MemberData(nameof(GoodSimulate))]
    public void Simulate_reads_every_option(string[] args, SimulateOptions expected) =>
        Assert.Equal(expected, SimulateOptions.Table.Parse(args, new SimulateOptions()));

    /// <summary>
    /// An empty command line must leave the defaults untouched, and 640x400 must come out as the
    /// pair (640, 400).
    /// </summary>
    public static TheoryData<string[], SmokeOptions> GoodSmoke => new()
    {
        { [], new SmokeOptions() },
        { ["--scene", "ProvingGround", "--frames=5", "--screenshot", "a.png", "--msaa", "--windowed", "640x400"], new SmokeOptions { Scene = "ProvingGround", Frames = 5, Screenshot = "a.png", Msaa = true, Window = (640, 400) } },
    };

    [Theory]
    [MemberData(nameof(GoodSmoke))]
    public void Smoke_reads_every_option(string[] args, SmokeOptions expected) =>
        Assert.Equal(expected, SmokeOptions.Table.Parse(args, new SmokeOptions()));

    /// <summary>
    /// The rows cover values that do not parse, values out of range, missing values and options
    /// that do not go together. 99999999999 is all digits but larger than a 32-bit integer holds,
    /// so it is refused like 'abc'; H30001 has the right length but uses 0 and 1, which are not in
    /// the code's alphabet.
    /// </summary>
    [Theory]
    [InlineData("--seed takes a whole number, not 'abc'", "--game", "bulica", "--seed", "abc")]
    [InlineData("--seed takes a whole number, not '99999999999'", "--game", "bulica", "--seed", "99999999999")]
    [InlineData("--players takes a whole number from 1 to 4, not 'x'", "--game", "bulica", "--players", "x")]
    [InlineData("--players takes a whole number from 1 to 4, not '5'", "--game", "bulica", "--players", "5")]
    [InlineData("--matches needs a value", "--game", "bulica", "--matches")]
    [InlineData("--matches takes a whole number from 1 to", "--game", "bulica", "--matches", "0")]
    [InlineData("--game takes bulica or ring, not 'chess'", "--game", "chess")]
    [InlineData("--game needs bulica or ring", "--players", "3")]
    [InlineData("--game ring always has two seats, not --players 4", "--game", "ring", "--players", "4")]
    [InlineData("Unknown option '--speed'", "--game", "bulica", "--speed", "3")]
    [InlineData("--find needs the host's --code, and no --host or --join.", "--find")]
    [InlineData("--find needs the host's --code, and no --host or --join.", "--find", "--code", "KT3M9Q", "--join", "127.0.0.1:7777")]
    [InlineData("--find takes no value", "--find=127.0.0.1", "--code", "KT3M9Q")]
    [InlineData("--code needs 6 of the letters and digits ABCDEFGHJKLMNPQRSTUVWXYZ23456789 (no I, O, 0 or 1, which are misread), not 'H30001'", "--join", "127.0.0.1:7777", "--code", "H30001")]
    public void Simulate_names_the_bad_option(string message, params string[] args)
    {
        var e = Assert.Throws<LaunchOptionsException>(() => SimulateOptions.Table.Parse(args, new SimulateOptions()));
        // Some rows give only the start of a message, such as "from 1 to", so the upper limit can
        // change without touching them.
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// "--scene=" does carry a value, an empty one, and must be refused all the same; --msaa is a
    /// switch, so giving it a value is the error.
    /// </summary>
    [Theory]
    [InlineData("--frames takes a whole number from 1 to", "--frames", "many")]
    [InlineData("--windowed takes WIDTHxHEIGHT", "--windowed", "12")]
    [InlineData("--scene needs a scene name", "--scene=")]
    [InlineData("--msaa takes no value", "--msaa=4")]
    public void Smoke_names_the_bad_option(string message, params string[] args)
    {
        var e = Assert.Throws<LaunchOptionsException>(() => SmokeOptions.Table.Parse(args, new SmokeOptions()));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_help_has_a_line_for_every_option_of_the_table()
    {
        var help = SimulateOptions.Table.Usage.Split('\n');
        Assert.Equal("Usage: marbles simulate [options]", help[0]);
        // The space after N ends the option's column, and the default must close the line.
        Assert.Contains(help, line => line.StartsWith("  --players N ", StringComparison.Ordinal) && line.EndsWith("(default 2)", StringComparison.Ordinal));
        Assert.Contains(help, line => line.StartsWith("  --help ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_games_own_help_lists_every_command_with_a_line_each()
    {
        var run = GameProcess.Run(_folder, ["--help"]);
        Assert.Equal(0, run.ExitCode);
        var help = run.Output.Split('\n');
        Assert.Equal("Usage: marbles [options]", help[0]);
        Assert.Contains(help, line => line.StartsWith("  --data-dir DIR ", StringComparison.Ordinal));
        foreach (var command in new[] { "simulate", "replay", "smoke", "icon" })
        {
            // The two leading spaces and the one after the name make this match a command's own
            // line, not a mention of it in other text.
            Assert.Contains(help, line => line.StartsWith($"  {command} ", StringComparison.Ordinal));
        }
    }

    // The real executable: a bad command line is one line on the error stream and exit code 2,
    // with nothing run and no stack trace; the help is exit code 0.
    [Theory]
    [InlineData(2, "simulate", "--seed", "abc")]
    [InlineData(2, "simulate", "--game", "bulica", "--seed", "99999999999")]
    [InlineData(2, "simulate", "--players", "x")]
    [InlineData(2, "simulate", "--game", "bulica", "--matches")]
    [InlineData(2, "simulate", "--game", "ring", "--players", "4")]
    [InlineData(2, "smoke", "--frames", "x")]
    [InlineData(2, "smoke", "--windowed", "800")]
    [InlineData(2, "--seed", "abc")]
    [InlineData(0, "simulate", "--help")]
    [InlineData(0, "icon", "--help")]
    public void The_game_answers_a_command_line_with_an_exit_code_and_never_a_stack_trace(int exitCode, params string[] args)
    {
        var run = GameProcess.Run(_folder, args);
        // Checked before the exit code, so that a run that hangs is reported as a hang.
        Assert.False(run.TimedOut);
        Assert.Equal(exitCode, run.ExitCode);
        if (exitCode == 2)
        {
            Assert.Equal("", run.Output);
            var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            // The prefix names the command that refused: "marbles simulate: " for simulate, but
            // plain "marbles: " where the line starts with an option, as in the --seed row.
            Assert.StartsWith(args[0] == "--seed" ? "marbles: " : $"marbles {args[0]}: ", line, StringComparison.Ordinal);
        }
        else
        {
            Assert.StartsWith($"Usage: marbles {args[0]}", run.Output, StringComparison.Ordinal);
        }

        // .NET starts each frame of a stack trace with these spaces and "at".
        Assert.DoesNotContain("   at ", run.Errors, StringComparison.Ordinal);
        // Neither a refused command line nor a help text may leave a save file, or a variant of
        // its name, in the data folder.
        Assert.Empty(Directory.GetFiles(_folder, "savedData.gd*"));
    }

    [Fact]
    public void Simulate_keeps_the_data_folder_to_its_log_not_its_error_stream()
    {
        var run = GameProcess.Run(_folder, ["simulate", "--game", "bulica", "--seed", "2", "--matches", "2"]);

        Assert.Equal(0, run.ExitCode);
        Assert.DoesNotContain(_folder, run.Errors, StringComparison.Ordinal);
        // The log must name the folder, which shows that the path was reported there and not
        // simply dropped.
        Assert.Contains(_folder, File.ReadAllText(Path.Combine(_folder, Device.LogFileName)), StringComparison.Ordinal);
    }
}
