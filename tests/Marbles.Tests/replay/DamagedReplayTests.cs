/*
 * Checks how the replay command and the replay file reader answer files that are damaged, of other
 * rules, drifting or good. The tests start from one recorded match, Good, whose bytes Damage,
 * Rewrite or FirstFormat turn into the file under test. That file goes to ReplayFile.Load or
 * straight through RunReplay, which captures the console while ReplayCommand.Run works. Edits to
 * raw bytes need Resum when the checksum must still hold, while edits to the read record get a new
 * checksum from ReplayFile.Write. Expected exit codes are 0 for success, ReplayCommand.Refused for
 * a file that cannot be played and ReplayCommand.Drifted for one that parts from its recording.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Numerics;
using Marbles.Platform.Network;
using Marbles.Replay;
using Marbles.Tests.Core;

namespace Marbles.Tests.Replay;

// The replay command is read from the process's console, which these tests take over while it runs.
[Collection(Support.ProcessWide.Name)]
public sealed class DamagedReplayTests
{
    // One small real recording: a two-seat CPU ring match is short.
    private static readonly Lazy<byte[]> Good = new(() =>
    {
        // The match is played once, on first use, and its bytes outlive this scope. Lazy also
        // keeps an exception, so if this recording fails, each test that reads Good fails with it.
        // Assert.Single demands that the match left exactly one file.
        using var scope = new GameStateScope();
        var folder = Path.Combine(scope.DataFolder, "rec");
        SimulateCommand.PlayRing(2, recordDir: folder);
        return File.ReadAllBytes(Assert.Single(Directory.GetFiles(folder)));
    });

    /// <summary>
    /// Each row pairs a case of Damage with words the refusal must contain. The words matter
    /// because a file can break several rules at once: they pin which check speaks. A new row needs
    /// a case of the same name in Damage, or its default branch throws.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "empty", "not a replay file" },
        { "foreign", "not a replay file" },
        { "mark only", "truncated" },
        { "cut in the body", "truncated" },
        { "cut in the checksum", "truncated" },
        { "a byte changed", "checksum" },
        { "bytes after the end", "after its end" },
        { "newer version", "newer version" },
        { "body length beyond the file", "truncated" },
        { "five seats, checksum made good", "seat count" },
        { "a frame count the input does not hold, checksum made good", "frames" },
        { "an endless run in the input, checksum made good", "frames" },
        { "a level nobody knows, checksum made good", "level" },
        { "a networked shot for a seat the match does not have", "shot 1 out of bounds" },
        { "a networked shot facing no unit rotation", "shot 1 out of bounds" },
        { "a networked shot stronger than the wire carries", "shot 1 out of bounds" },
        { "a networked shot after the last frame", "shot 2 out of order" },
        { "networked shots out of turn order", "shot 2 out of order" },
        { "a checkpoint agreed twice", "checkpoint 2 out of order" },
        { "a host state larger than the wire carries", "a block of" },
        { "a guest's recording that says it hosted", "as the host" },
        { "the host's end in the host's own recording", "the host's end" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_file_is_refused_with_one_line_and_exit_code_2(string damage, string said)
    {
        // Damage runs outside Assert.Throws, so the broken file must be writable without complaint
        // and the refusal must come from Load.
        using var scope = new GameStateScope();
        var path = Path.Combine(scope.DataFolder, "damaged.replay");
        File.WriteAllBytes(path, Damage(damage, Good.Value));

        var refused = Assert.Throws<ReplayFileException>(() => ReplayFile.Load(path));
        Assert.Contains(said, refused.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', refused.Message);

        // The same file through the command must give the reader's message word for word after the
        // prefix, as the only non-empty line on the error stream.
        var (exit, _, error) = RunReplay(path, scope.DataFolder);
        Assert.Equal(ReplayCommand.Refused, exit);
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("marbles replay: " + refused.Message, Assert.Single(lines));
    }

    [Theory]
    [InlineData(new string[0], 2)]
    [InlineData(new[] { "--bogus" }, 2)]
    [InlineData(new[] { "some.replay", "--data-dir" }, 2)]
    [InlineData(new[] { "some.replay", "--frames", "3" }, 2)]
    [InlineData(new[] { "--help" }, 0)]
    public void The_command_line_is_read_through_its_option_table(string[] args, int exit)
    {
        using var scope = new GameStateScope();
        var (code, output, error) = RunCommand(args);

        Assert.Equal(exit, code);
        // Help goes to the output and must list the options, while a refused command line is
        // explained on the error stream under the command's name. The next check looks for the
        // indent of a .NET stack trace line, so an unhandled exception printed there fails the
        // test.
        Assert.Contains(exit == 0 ? "--data-dir" : "marbles replay", exit == 0 ? output : error, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_good_file_reads_back_as_written_and_its_replay_agrees_with_the_simulated_line()
    {
        using var scope = new GameStateScope();
        var folder = Path.Combine(scope.DataFolder, "rec");
        var simulated = SimulateCommand.PlayBulica(2, 4, recordDir: folder);
        var path = Assert.Single(Directory.GetFiles(folder));
        var replay = ReplayFile.Load(path);
        // Reading and writing again must give the same bytes, so a field that is written but not
        // read back, or read differently, shows up here.
        Assert.Equal(ReplayFile.Write(replay), File.ReadAllBytes(path));

        var (exit, output, _) = RunReplay(path, scope.DataFolder);
        Assert.Equal(0, exit);
        // Wall-clock time differs from run to run, so it is cut from both lines before they are
        // compared. Trim drops the line end the command prints.
        Assert.Equal(WithoutWall(simulated), WithoutWall(output.Trim()));
    }

    [Theory]
    [InlineData("a file of the first format, which carries no version", RulesVersion.Unrecorded)]
    [InlineData("a file recorded by later rules", RulesVersion.Current + 1)]
    public void A_replay_of_other_rules_is_refused_with_its_version_and_exit_code_2_never_as_drift(string file, int version)
    {
        using var scope = new GameStateScope();
        var path = Path.Combine(scope.DataFolder, "other.replay");
        // A file of the first format cannot be made by changing a field, since it lacks bytes the
        // present format has, so FirstFormat rebuilds it. The later version is an ordinary rewrite
        // with a higher number.
        File.WriteAllBytes(path, version == RulesVersion.Unrecorded ? FirstFormat(Good.Value) : Rewrite(Good.Value, r => r with { RulesVersion = version }));

        // Other rules do not make a file unreadable: Load succeeds and reports the version, and
        // only building a ReplayPlayer refuses it. The case's description is passed as the failure
        // message.
        var read = ReplayFile.Load(path);
        Assert.True(version == read.RulesVersion, file);
        Assert.Throws<ReplayFileException>(() => new ReplayPlayer(read));

        var (exit, output, error) = RunReplay(path, scope.DataFolder);
        Assert.Equal(ReplayCommand.Refused, exit);
        Assert.Equal("", output);
        Assert.Equal($"marbles replay: recorded by version {version}; this game plays version {RulesVersion.Current}", error.Trim());
    }

    [Fact]
    public void A_drifting_file_stops_with_exit_code_3()
    {
        using var scope = new GameStateScope();
        var replay = ReplayFile.Read(Good.Value);
        // The record's with-expression copies only the reference to the array, so the marks are
        // cloned before one is changed. Inverting the hash guarantees that it differs from the
        // recorded one.
        var turns = (TurnMark[])replay.Turns.Clone();
        turns[^1] = turns[^1] with { Hash = ~turns[^1].Hash };
        var path = Path.Combine(scope.DataFolder, "drift.replay");
        File.WriteAllBytes(path, ReplayFile.Write(replay with { Turns = turns }));

        var (exit, _, error) = RunReplay(path, scope.DataFolder);
        Assert.Equal(ReplayCommand.Drifted, exit);
        // Turns are counted from 1 in the message, so a changed last mark, at index Length - 1, is
        // reported as turn Length.
        Assert.Contains($"drifted at turn {turns.Length}:", error, StringComparison.Ordinal);
    }

    private static (int Exit, string Output, string Error) RunReplay(string path, string dataFolder) =>
        RunCommand([path, "--data-dir", dataFolder]);

    /// <summary>The replay command: its exit code, what it printed and what it wrote to the error stream.</summary>
    private static (int Exit, string Output, string Error) RunCommand(string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var (wasOut, wasError) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(error);
        try
        {
            // The tuple is evaluated from left to right, so both writers are read only after Run
            // has returned. The finally block gives the console back even when Run throws,
            // otherwise later tests would write into these writers.
            return (ReplayCommand.Run(args), output.ToString(), error.ToString());
        }
        finally
        {
            Console.SetOut(wasOut);
            Console.SetError(wasError);
        }
    }

    /// <summary>
    /// Makes the broken file for one row of Cases. The layout it relies on is an 8-byte mark, a
    /// 2-byte version at 8, a 4-byte body length at 10, the body from 14 and a 32-byte SHA-256 at
    /// the end. It edits a clone, because the good bytes are shared between tests.
    /// </summary>
    private static byte[] Damage(string damage, byte[] good)
    {
        var bytes = (byte[])good.Clone();
        var body = bytes.AsSpan(14, bytes.Length - 14 - 32);
        switch (damage)
        {
            case "empty": return [];
            case "foreign": return "{\"game\":\"bulica\"}"u8.ToArray();
            case "mark only": return bytes[..8];
            case "cut in the body": return bytes[..(bytes.Length / 2)];
            case "cut in the checksum": return bytes[..^5];
            // One bit flips in the middle and the checksum is left as it was, so the mismatch is
            // what gets reported.
            case "a byte changed": bytes[bytes.Length / 2] ^= 0x40; return bytes;
            case "bytes after the end": return [.. bytes, 0];
            // The checksum is made good again, which leaves the version number as the only thing
            // wrong.
            case "newer version": BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(8), ReplayFile.Version + 1); return Resum(bytes);
            // The checksum is not renewed here, yet the row expects "truncated": the length has to
            // be checked against the file before the sum is.
            case "body length beyond the file": BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(10), int.MaxValue); return bytes;
            // Two seats, the same two again and the first once more make five.
            case "five seats, checksum made good": return Rewrite(good, r => r with { Header = r.Header with { Game = 0, Seats = [.. r.Header.Seats, .. r.Header.Seats, r.Header.Seats[0]] } });
            // The tape stays as it was, so the header promises one frame more than the input
            // holds.
            case "a frame count the input does not hold, checksum made good": return Rewrite(good, r => r with { Frames = r.Frames + 1 });
            case "an endless run in the input, checksum made good": return Rewrite(good, r => r with { Tape = [.. r.Tape, 0, 0xff, 0xff, 0xff, 0xff, 0x07] });
            case "a level nobody knows, checksum made good": return Rewrite(good, r => r with { Header = r.Header with { Seats = [r.Header.Seats[0] with { Level = "godlike" }, r.Header.Seats[1]] } });
            case "a networked shot for a seat the match does not have": return Networked(good, t => t.Shots.Add(FairShot with { Seat = 3 }));
            case "a networked shot facing no unit rotation": return Networked(good, t => t.Shots.Add(FairShot with { Rotation = new Quaternion(1, 1, 0, 0) }));
            case "a networked shot stronger than the wire carries": return Networked(good, t => t.Shots.Add(FairShot with { Force = NetProtocol.MaxForce * 2 }));
            // The first shot is acceptable, so the refusal must name shot 2, whose frame lies far
            // past the end of the match.
            case "a networked shot after the last frame": return Networked(good, t => t.Shots.AddRange([FairShot, FairShot with { Frame = int.MaxValue }]));
            // The frames rise, but the turn falls from 2 to 1, so order by frame alone is not
            // enough to pass.
            case "networked shots out of turn order": return Networked(good, t => t.Shots.AddRange([FairShot with { Turn = 2 }, FairShot with { Frame = 20 }]));
            // Both entries name checkpoint 1, at 5 and then at 6, so the second one does not
            // advance.
            case "a checkpoint agreed twice": return Networked(good, t => t.Agreements.AddRange([new TapedAgreement(1, 5, null), new TapedAgreement(1, 6, null)]));
            // The block is one byte over the limit. Seat 2 makes the tape a guest's, as Networked
            // sets Host only for seat 1.
            case "a host state larger than the wire carries": return Networked(good, t => t.Agreements.Add(new TapedAgreement(1, 5, new byte[NetProtocol.MaxStateBytes + 1])), ownSeat: 2);
            // The tape is built here by hand because Networked derives Host from the seat and
            // could not produce this contradiction.
            case "a guest's recording that says it hosted": return Rewrite(good, r => r with { Link = new LinkTape { OwnSeat = 2, Host = true } });
            case "the host's end in the host's own recording": return Networked(good, t => t.End = new TapedEnd(5, 1, 1.0, [1]));
            default: throw new ArgumentException(damage);
        }
    }

    /// <summary>
    /// Reads the good file, changes the record and writes it anew, so length and checksum fit the
    /// changed content and the reader gets as far as checking the content itself.
    /// </summary>
    private static byte[] Rewrite(byte[] good, Func<Marbles.Replay.Replay, Marbles.Replay.Replay> change) =>
        ReplayFile.Write(change(ReplayFile.Read(good)));

    // A shot the wire would carry for the ring's seat 1, early in the match.
    private static readonly ShotInput FairShot = new(1, 1, 10, new Vector3(1, 0.5f, 2), Quaternion.Identity, 3f);

    /// <summary>The good recording as if played over the network, with what <paramref name="fill"/> puts on its link's tape.</summary>
    private static byte[] Networked(byte[] good, Action<LinkTape> fill, int ownSeat = 1)
    {
        var tape = new LinkTape { OwnSeat = ownSeat, Host = ownSeat == 1 };
        fill(tape);
        return Rewrite(good, r => r with { Link = tape });
    }

    /// <summary>
    /// The same recording as the first format wrote it: no rules version before the body, no
    /// scores account (empty in <paramref name="good"/>) after the time it was saved, and no network
    /// mark (none in <paramref name="good"/>) after the input.
    /// </summary>
    private static byte[] FirstFormat(byte[] good)
    {
        // The sizes, in bytes, of the pieces to keep or leave out. Dropping the rules version (4),
        // the empty account (4) and the network mark (1) makes the result 9 bytes shorter than the
        // good file. The offsets hold only while the account is empty and the recording has no
        // link, and they must follow any change to what ReplayFile.Write puts there.
        const int preamble = 14, rules = 4, savedAt = 8, emptyAccount = 4, noNetwork = 1, sum = 32;
        var time = good.AsSpan(preamble + rules, savedAt);
        var rest = good.AsSpan(preamble + rules + savedAt + emptyAccount, good.Length - preamble - rules - savedAt - emptyAccount - noNetwork - sum);
        var bytes = new byte[preamble + time.Length + rest.Length + sum];
        // The mark is kept, while version and body length are written afresh: version 1, and a
        // length that counts only the saved time and the rest. The checksum comes last because it
        // covers these fields too.
        good.AsSpan(0, 8).CopyTo(bytes);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(8), 1);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(10), time.Length + rest.Length);
        time.CopyTo(bytes.AsSpan(preamble));
        rest.CopyTo(bytes.AsSpan(preamble + time.Length));
        return Resum(bytes);
    }

    /// <summary>
    /// Recomputes the SHA-256 of everything before the last 32 bytes and stores it in those bytes,
    /// changing the array in place and returning it. Call it after the last edit, since a later
    /// change would make the sum wrong again.
    /// </summary>
    private static byte[] Resum(byte[] bytes)
    {
        SHA256.HashData(bytes.AsSpan(0, bytes.Length - 32), bytes.AsSpan(bytes.Length - 32));
        return bytes;
    }

    /// <summary>
    /// Removes the field together with its comma, so {"wallSeconds":1.25,"a":1} becomes {"a":1}.
    /// </summary>
    private static string WithoutWall(string line) =>
        System.Text.RegularExpressions.Regex.Replace(line, "\"wallSeconds\":[0-9.]+,", "");
}
