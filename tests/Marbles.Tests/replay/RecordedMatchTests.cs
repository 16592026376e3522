/*
 * Holds today's play against replay files kept in the recorded folder. For each row the scripted
 * match is played afresh, the kept file is loaded and replayed, and both must agree with the kept
 * result. A second test reads the whole folder and checks that the set still covers the games,
 * levels and seat counts it is meant to.
 */
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Marbles.Core;
using Marbles.Replay;

namespace Marbles.Tests.Replay;

/// <summary>
/// Recorded matches kept beside this file: both games, humans and CPUs, two to four seats. Each must
/// replay to its recorded result, in this process, whichever process recorded it. A change that
/// alters play on purpose re-records them in the same commit: run these tests with MARBLES_RERECORD=1
/// and commit the files with the reason.
/// </summary>
public sealed partial class RecordedMatchTests
{
    /// <summary>
    /// The columns are file name, game, which seats are CPUs, four levels whatever the seat count,
    /// seed and uneven frames. The name is also the file's, so renaming a row needs the file
    /// renamed.
    /// </summary>
    public static TheoryData<string, int, bool[], CpuLevel[], int, bool> Matches => new()
    {
        { "bulica-human-cpu", (int)tiposDeJogos.Bulica3, [false, true], [CpuLevel.Normal, CpuLevel.Normal, CpuLevel.Normal, CpuLevel.Normal], 3, true },
        { "bulica-three-cpus", (int)tiposDeJogos.Bulica3, [true, true, true], [CpuLevel.Easy, CpuLevel.Hard, CpuLevel.Normal, CpuLevel.Normal], 12, false },
        { "bulica-two-humans-two-cpus", (int)tiposDeJogos.Bulica3, [true, false, true, false], [CpuLevel.Hard, CpuLevel.Normal, CpuLevel.Easy, CpuLevel.Normal], 5, true },
        { "ring-human-cpu", (int)tiposDeJogos.RingTaw, [false, true], [CpuLevel.Normal, CpuLevel.Hard, CpuLevel.Normal, CpuLevel.Normal], 4, true },
        { "ring-two-cpus", (int)tiposDeJogos.RingTaw, [true, true], [CpuLevel.Easy, CpuLevel.Hard, CpuLevel.Normal, CpuLevel.Normal], 9, false },
    };

    [Theory]
    [MemberData(nameof(Matches))]
    public void A_recorded_match_replays_to_its_recorded_result_and_is_the_match_its_script_plays_today(string name, int game, bool[] cpu, CpuLevel[] levels, int seed, bool unevenFrames)
    {
        var path = Path.Combine(Folder(), name + ReplayFile.Extension);
        var host = ReplayRig.Host(seed);
        var global = Global.Of(host.Engine);
        ReplayRig.Seat(global, game, cpu);
        global.cpuLevel = levels;
        var played = ReplayRig.PlayRecorded(host, seed, unevenFrames);
        if (Environment.GetEnvironmentVariable("MARBLES_RERECORD") == "1")
        {
            // The old save time is carried over, or 0 for a new file, so re-recording unchanged
            // play does not alter the file through its date. The checks below then read the file
            // just written.
            File.WriteAllBytes(path, ReplayFile.Write(played with { SavedAt = File.Exists(path) ? ReplayFile.Load(path).SavedAt : 0 }));
        }

        var kept = ReplayFile.Load(path);
        var (line, drift) = ReplayCommand.Play(kept);

        Assert.Null(drift);
        // Two separate questions: whether the kept input still replays to the kept result, and
        // whether the same script still produces the same result, turn marks and input tape.
        Assert.Equal(kept.Result, Wall().Replace(line!, ""));
        Assert.Equal(kept.Result, played.Result);
        Assert.Equal(kept.Turns, played.Turns);
        Assert.Equal(kept.Tape, played.Tape);
    }

    [Fact]
    public void The_recorded_matches_cover_both_games_humans_who_shot_cpus_of_every_level_and_two_to_four_seats()
    {
        var kept = Directory.GetFiles(Folder(), "*" + ReplayFile.Extension).Select(ReplayFile.Load).ToList();
        var seats = kept.SelectMany(r => r.Header.Seats).ToList();

        Assert.Equal([0, 1], kept.Select(r => r.Header.Game).Distinct().Order());
        Assert.Equal([2, 3, 4], kept.Select(r => r.Header.Seats.Length).Distinct().Order());
        // Levels are counted for CPU seats only, as a human seat's level says nothing about
        // coverage.
        Assert.Equal(ReplaySeat.Levels.Order(), seats.Where(s => s.Cpu).Select(s => s.Level).Distinct().Order());
        // The pattern asks for at least one human seat per file with a shot count that does not
        // start with 0. Points may be negative.
        Assert.All(kept.Where(r => r.Header.Seats.Any(s => !s.Cpu)), r => Assert.Matches("\"cpu\":false,\"points\":-?[0-9]+,\"shots\":[1-9]", r.Result));
    }

    /// <summary>
    /// The default argument is filled in at compile time with this source file's path, so files are
    /// read and re-recorded in the source tree and not beside the built tests.
    /// </summary>
    private static string Folder([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "recorded");

    [GeneratedRegex("\"wallSeconds\":[0-9.]+,")]
    private static partial Regex Wall();
}
