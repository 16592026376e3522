/*
 * Turns the command line of `simulate` into one immutable record. Each entry of Table pairs an
 * option with a function that returns a copy of the record with that option set, so later steps
 * read plain properties. Check then judges the combination: it lets a watcher or a guest through
 * early, since the host decides their game and seats, and holds a host or a local match to the
 * full rules. Only that last path fills in Players; on the others Game and Players may still be
 * null.
 */
using System.Net;
using Marbles.Core;
using Marbles.Platform.Network;
using Marbles.Platform.Services;

namespace Marbles;

/// <summary>The options of the `simulate` command.</summary>
public sealed record SimulateOptions : ICommandOptions
{
    /// <summary>
    /// Used both as the limit --matches is read with and in its help text, so the two cannot drift
    /// apart.
    /// </summary>
    private const int MaxMatches = 1_000_000;

    /// <summary>The command's options, one line each.</summary>
    public static readonly CommandLine<SimulateOptions> Table = new("marbles simulate",
    [
        new("--game", "bulica|ring", "the game to play (the ring game always has two seats)", (o, v) => o with { Game = v.OneOf("bulica", "ring") }),
        new("--players", "N", "the seats of a Bulica match, 1 to 4 (default 2)", (o, v) => o with { Players = v.Integer(1, 4) }),
        new("--seed", "S", "match i plays with the seed S + i (default 1)", (o, v) => o with { Seed = v.Integer() }),
        new("--matches", "M", $"how many matches to play, 1 to {MaxMatches} (default 1)", (o, v) => o with { Matches = v.Integer(1, MaxMatches) }),
        new("--levels", "L1,L2,...", "each CPU seat's level from seat 1: easy, normal or hard (default normal)", (o, v) => o with { Levels = ParseLevels(v) }),
        new("--data-dir", "DIR", "read and save the profile in DIR (it wins over MARBLES_DATA_DIR)", (o, v) => o with { DataDir = v.NonEmpty("a folder") }),
        new("--record", "DIR", "write each match's replay into DIR", (o, v) => o with { RecordDir = v.NonEmpty("a folder") }),
        new("--host", "ADDR:PORT", "play one match over the network, hosting it there: waits for a computer per other seat", (o, v) => o with { HostAt = EndPoint(v) }),
        new("--join", "ADDR:PORT", "play one match over the network in the match hosted there (needs --code)", (o, v) => o with { JoinAt = EndPoint(v) }),
        new("--watch", "ADDR:PORT", "watch the match hosted there without a seat: played again from its start, then followed live; prints the players' line", (o, v) => o with { WatchAt = EndPoint(v) }),
        new("--find", null, "join the first match with a free seat that answers the join screen's discovery request, broadcast on the local network at port 7777 (needs --code)", (o, _) => o with { Find = true }),
        new("--code", "CODE", "the match code: the host's own (default: a new one, printed) or the one to join with", (o, v) => o with { Code = NetProtocol.NormaliseCode(v.Text) ?? throw new LaunchOptionsException($"{v.Option} needs {NetProtocol.CodeLength} of the letters and digits {NetProtocol.CodeAlphabet} (no I, O, 0 or 1, which are misread), not '{v.Text}'.") }),
        new("--lobby", "URL", "meet through the service's lobby there: with --host, open the match in it (its code is the lobby's); with --code alone, join that match through its rendezvous, punching through the routers or else through its relay", (o, v) => o with { Lobby = OnlineScores.IsServiceAddress(v.Text) ? new Uri(v.Text) : throw new LaunchOptionsException($"{v.Option} needs an http or https address, not '{v.Text}'.") }),
        new("--listed", null, "with --host --lobby: list the match in the lobby for anyone to join (default: only by its code)", (o, _) => o with { Listed = true }),
        new("--spectate", null, "with --lobby and --code: watch that match without a seat, met through the lobby's rendezvous as a guest is (punched through or relayed); prints the players' line", (o, _) => o with { Spectate = true }),
        new("--punch-seconds", "S", "with --lobby: how long a guest tries to punch through before it asks for the relay (default 4)", (o, v) => o with { PunchSeconds = v.Integer(0, 60) }),
        new("--reconnect-seconds", "S", "how long a lost computer's seat waits for it before the host's CPU plays it (default 30)", (o, v) => o with { ReconnectSeconds = v.Integer(1, 3600) }),
        new("--wait-seconds", "S", "how long the host waits for its guests, and a guest for a match to find and for the start (default 120)", (o, v) => o with { WaitSeconds = v.Integer(1, 3600) }),
        new("--drift-at", "TURN", "a guest knocks its own state off at that turn's checkpoint, to show the resync (a test aid)", (o, v) => o with { DriftAt = v.Integer(1) }),
        new("--await-watcher", "TURN", "the host holds that turn's start until someone watches (a test aid)", (o, v) => o with { AwaitWatcher = v.Integer(1) }),
        new("--real-time", null, "play at a window's pace, a frame every 1/60 s, rather than as fast as the computer can: a match to watch live", (o, _) => o with { RealTime = true }),
        new("--trace-shots", null, "log when each shot leaves and when each comes, on the machine's clock (a test aid)", (o, _) => o with { TraceShots = true }),
        new("--help", null, "show this help", (o, _) => o with { Help = true }) { Alias = "-h" },
    ], Check);

    /// <summary>"bulica" or "ring"; null until given, and it must be.</summary>
    public string? Game { get; init; }

    /// <summary>The seats asked for; null takes the game's own number.</summary>
    public int? Players { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>
    /// The 1 to MaxMatches range is applied where the option is read; a record built in code with
    /// another number is not checked here.
    /// </summary>
    public int Matches { get; init; } = 1;

    /// <summary>The levels named, seat 1 first; seats not named play at Normal.</summary>
    public IReadOnlyList<CpuLevel>? Levels { get; init; }

    /// <summary>
    /// Null until --data-dir names a folder, which leaves the choice to MARBLES_DATA_DIR, as the
    /// option's help says.
    /// </summary>
    public string? DataDir { get; init; }

    /// <summary>Where each match's replay is written; null for none.</summary>
    public string? RecordDir { get; init; }

    /// <summary>
    /// When set, Check returns before testing anything else, so help can be asked for beside
    /// options that do not go together.
    /// </summary>
    public bool Help { get; init; }

    /// <summary>Where to host a networked match; null for a match at this computer.</summary>
    public IPEndPoint? HostAt { get; init; }

    /// <summary>The hosted match to join; null for none.</summary>
    public IPEndPoint? JoinAt { get; init; }

    /// <summary>The hosted match to watch; null for none.</summary>
    public IPEndPoint? WatchAt { get; init; }

    /// <summary>The turn whose start the host holds until someone watches (0 for none).</summary>
    public int AwaitWatcher { get; init; }

    /// <summary>Join the match found as the join screen finds it (at <see cref="Online.NetMatch.DefaultDiscover"/>) rather than one at <see cref="JoinAt"/>.</summary>
    public bool Find { get; init; }

    /// <summary>
    /// Held as NetProtocol.NormaliseCode returns it, not as typed; null when not given. Check
    /// demands it of a guest that joins by --join, --find or the lobby, and refuses it to a host in
    /// the lobby, whose code comes from there.
    /// </summary>
    public string? Code { get; init; }

    /// <summary>
    /// The option takes 1 to 3600, so a seat cannot be given up with no wait at all.
    /// </summary>
    public int ReconnectSeconds { get; init; } = 30;

    /// <summary>The service whose lobby the match meets through.</summary>
    public Uri? Lobby { get; init; }

    public bool Listed { get; init; }

    /// <summary>Watch the match met through the lobby by its code, with no seat.</summary>
    public bool Spectate { get; init; }

    /// <summary>
    /// The option takes 0 to 60. Zero is allowed here, while the other two waits start at 1.
    /// </summary>
    public int PunchSeconds { get; init; } = 4;

    /// <summary>Join by code through the lobby (no address given).</summary>
    public bool JoinsByCode => Lobby is not null && HostAt is null && JoinAt is null && !Find;

    /// <summary>
    /// One number serves both sides of a networked match, the host waiting for guests and the guest
    /// waiting for a match and its start. The option takes 1 to 3600.
    /// </summary>
    public int WaitSeconds { get; init; } = 120;

    /// <summary>
    /// Zero means no drift: the option asks for a turn from 1, so zero stands for not given.
    /// </summary>
    public int DriftAt { get; init; }

    public bool TraceShots { get; init; }

    /// <summary>Frames at a window's pace instead of as fast as they run.</summary>
    public bool RealTime { get; init; }

    /// <summary>
    /// False while Game is null, so for a guest or watcher started without --game it says nothing
    /// about the match the host really plays.
    /// </summary>
    public bool Ring => Game == "ring";

    /// <summary>A level for each of the four seats.</summary>
    public CpuLevel[] SeatLevels()
    {
        // Starts every seat at Normal and overwrites from seat 1, so the result has four entries
        // whatever was named: "easy,hard" gives Easy, Hard, Normal, Normal.
        CpuLevel[] levels = [CpuLevel.Normal, CpuLevel.Normal, CpuLevel.Normal, CpuLevel.Normal];
        // The null test sits in the loop condition, so with no --levels the body never runs.
        // ParseLevels lets at most four names through, which keeps the index inside the array.
        for (var i = 0; Levels is not null && i < Levels.Count; i++)
        {
            levels[i] = Levels[i];
        }

        return levels;
    }

    /// <summary>
    /// Splits the list at its commas and reads each part as a level, in seat order. An empty part
    /// is kept: "easy,,hard" makes three names, and the middle one goes to OneOf like the others.
    /// </summary>
    private static IReadOnlyList<CpuLevel> ParseLevels(OptionValue value)
    {
        var names = value.NonEmpty("levels, e.g. easy,hard").Split(',');
        // Only the largest match is tested here, because --players may come later on the command
        // line. Check compares the count with the seats once every option is read.
        if (names.Length > 4)
        {
            throw new LaunchOptionsException($"{value.Option} names at most four seats, not {names.Length}.");
        }

        var levels = new CpuLevel[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            // Wraps each name as a value of the same option, so that it passes the same kind of
            // word test as --game. The last arm takes "normal", the one listed word without an arm
            // of its own.
            levels[i] = new OptionValue(value.Option, names[i]).OneOf("easy", "normal", "hard") switch
            {
                "easy" => CpuLevel.Easy,
                "hard" => CpuLevel.Hard,
                _ => CpuLevel.Normal,
            };
        }

        return levels;
    }

    /// <summary>
    /// A null from ParseEndPoint means the text could not be read as an address and port; it
    /// becomes a launch error here, so HostAt, JoinAt and WatchAt are null only when not given.
    /// </summary>
    private static IPEndPoint EndPoint(OptionValue value) =>
        NetProtocol.ParseEndPoint(value.Text) ?? throw new LaunchOptionsException($"{value.Option} needs a numeric address and a port, e.g. 127.0.0.1:7777, not '{value.Text}'.");

    /// <summary>
    /// The order matters: each early return ends the checks for one way of taking part, and the
    /// later tests rely on those cases being gone. Returns the options to run with, or throws
    /// LaunchOptionsException with the reason.
    /// </summary>
    private static SimulateOptions Check(SimulateOptions options)
    {
        if (options.Help)
        {
            return options;
        }
        if (options.WatchAt is not null)
        {
            // The host's set-up says the game and the seats, and a watcher needs no code.
            return options.HostAt is not null || options.JoinAt is not null || options.Find || options.Lobby is not null
                ? throw new LaunchOptionsException("--watch takes no --host, --join, --find or --lobby (with --lobby, --spectate).")
                : options;
        }
        // Placed after the --watch return, so it speaks to guests and local matches, which hold no
        // turn for a watcher.
        if (options.AwaitWatcher > 0 && options.HostAt is null)
        {
            throw new LaunchOptionsException("--await-watcher is the host's.");
        }
        // Must come before the JoinsByCode return below, which would otherwise decide the matter.
        // Past this test, a spectator is also a lobby joiner and so needs --code like any guest.
        if (options.Spectate && !options.JoinsByCode)
        {
            throw new LaunchOptionsException("--spectate watches a match met through --lobby by its --code.");
        }
        // Returns before --game is asked for, as the match found by its code already has its game
        // and seats.
        if (options.JoinsByCode)
        {
            return options.Code is null ? throw new LaunchOptionsException("--lobby without --host needs the match's --code.") : options;
        }
        if (options.Lobby is not null && options.Code is not null && options.HostAt is not null)
        {
            throw new LaunchOptionsException("--host --lobby takes its code from the lobby: no --code.");
        }
        if (options.Find)
        {
            return options.Code is null || options.HostAt is not null || options.JoinAt is not null
                ? throw new LaunchOptionsException("--find needs the host's --code, and no --host or --join.")
                : options;
        }
        if (options.JoinAt is not null)
        {
            // The host's set-up says the game and the seats.
            return options.Code is null || options.HostAt is not null
                ? throw new LaunchOptionsException("--join needs the host's --code, and no --host.")
                : options;
        }
        // Players is still null here when not given, and null < 2 is false, so a host without
        // --players passes and gets two seats below. Only an explicit --players 1 is refused.
        if (options.HostAt is not null && options.Players < 2)
        {
            throw new LaunchOptionsException("--host needs a match of two seats or more.");
        }
        if (options.Game is null)
        {
            throw new LaunchOptionsException("--game needs bulica or ring.");
        }
        // Accepts no --players or exactly 2; 1, 3 and 4 are refused rather than quietly changed.
        if (options.Ring && options.Players is not (null or 2))
        {
            throw new LaunchOptionsException($"--game ring always has two seats, not --players {options.Players}.");
        }
        // The default is settled before the levels are counted, so "--levels easy,hard,hard"
        // without --players is refused: three levels for two seats.
        var players = options.Players ?? 2;
        if (options.Levels is { } levels && levels.Count > players)
        {
            throw new LaunchOptionsException($"--levels names {levels.Count} seats for a match of {players}.");
        }
        return options with { Players = players };
    }
}
