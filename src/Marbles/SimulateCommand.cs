using Marbles.Core;
using Marbles.Online;
using Marbles.Platform.Headless;
using Marbles.Platform.Network;
using Marbles.Platform.Services;
using Marbles.Replay;
using Marbles.Scenes;

namespace Marbles;

/// <summary>
/// `simulate --game bulica --players N --seed S [--matches M] [--data-dir DIR] [--record DIR]` (or
/// `--game ring`, always two seats; <see cref="SimulateOptions"/> lists the options): plays complete
/// all-CPU matches headless through the real scene, from set-up to the end of the match, and prints
/// one JSON line per match. Match i uses seed S + i; with `--record` each match's replay goes into
/// that folder. With `--host ADDR:PORT` one match is played over the network: the host waits for a
/// computer per other seat (`--join ADDR:PORT --code C`, or `--find --code C` for the first match
/// with a free seat that answers where the join screen asks), each computer's CPU plays its own seats, and
/// every side prints the same line; `--watch ADDR:PORT` watches that match without a seat, from its start,
/// and prints the same line too.
/// </summary>
public static class SimulateCommand
{
    // A match still running after this much game time is stopped and reported with winner 0.
    private const int MaxSimulatedMinutes = 120;
    private const int FramesPerSecond = 60;

    public static int Run(IReadOnlyList<string> args)
    {
        if (SimulateOptions.Table.TryParse(args, new SimulateOptions(), Terminal.Out, Terminal.Error, out var options) is { } exit)
        {
            return exit;
        }

        Device.Configure(DeviceOptions.FromLaunch(new LaunchOptions { DataDir = options.DataDir }, Environment.GetEnvironmentVariable));
        using var claim = DataFolderLock.TakeFor("marbles simulate", Terminal.Error);
        if (claim is null)
        {
            return 1;
        }

        if (options.RecordDir is not null && !ReplayLibrary.TryCreateFolder(options.RecordDir))
        {
            Terminal.Error.WriteLine($"marbles simulate: cannot write replays into {options.RecordDir}");
            return 2;
        }

        if (options.HostAt is not null || options.JoinAt is not null || options.Find || options.JoinsByCode || options.WatchAt is not null)
        {
            return Networked(options);
        }

        for (var m = 0; m < options.Matches; m++)
        {
            var seed = unchecked(options.Seed + m);
            var levels = options.SeatLevels();
            Terminal.Out.WriteLine(options.Ring ? PlayRing(seed, levels, options.RecordDir) : PlayBulica(options.Players!.Value, seed, levels, options.RecordDir));
        }

        return 0;
    }

    private static int Networked(SimulateOptions options)
    {
        SeatLink link;
        NetSetup setup;
        SimulateLobby? lobby = null;
        if (options.HostAt is { } at)
        {
            var players = options.Ring ? 2 : options.Players!.Value;
            var remote = new bool[players];
            Array.Fill(remote, true, 1, players - 1);
            lobby = options.Lobby is { } url ? SimulateLobby.Open(url, options.Ring ? "ring" : "bulica", players, options.Listed) : null;
            if (options.Lobby is not null && lobby is null)
            {
                return 3;
            }

            var code = lobby?.Code ?? options.Code ?? NetProtocol.NewCode();
            var host = new HostLink(at, code, options.Ring ? NetPlay.Ring : NetPlay.Bulica, remote, Device.Log, options.ReconnectSeconds)
            {
                HoldForWatcherAt = options.AwaitWatcher,
            };
            link = host;
            lobby?.Meet(host);
            Terminal.Error.WriteLine($"marbles simulate: hosting at {at}, match code {code}");
            if (!NetPlay.WaitForGuests(host, options.WaitSeconds))
            {
                Terminal.Error.WriteLine($"marbles simulate: not every seat was taken within {options.WaitSeconds} s");
                host.Dispose();
                return 5;
            }

            for (var s = 2; s <= players; s++)
            {
                Terminal.Error.WriteLine($"marbles simulate: seat {s} path {SeatLink.Describe(host.PathTo(s))}");
            }

            setup = new NetSetup(host.Game, options.Seed, players, [.. Enumerable.Repeat(true, players)], [.. Enumerable.Repeat("", players)]);
            host.StartMatch(setup);
        }
        else if (options.WatchAt is not null || options.Spectate)
        {
            WatchLink watch;
            if (options.WatchAt is { } watched)
            {
                watch = new WatchLink(watched, Device.Log);
            }
            else if (SimulateLobby.Meeting(options.Lobby!, options.Code!, options.PunchSeconds, options.WaitSeconds, watching: true) is { } meeting)
            {
                watch = new WatchLink(meeting, Device.Log);
            }
            else
            {
                return 3;
            }

            link = watch;
            if (Started(watch, "watch", (object?)options.WatchAt ?? options.Code, options.WaitSeconds) is not { } started)
            {
                return 3;
            }

            setup = started;
        }
        else
        {
            var hostAt = options.JoinAt;
            if (options.Find)
            {
                if (Found(options.WaitSeconds) is not { } found)
                {
                    return 3;
                }

                hostAt = found.Host;
            }

            GuestLink guest;
            if (options.JoinsByCode)
            {
                if (SimulateLobby.Meeting(options.Lobby!, options.Code!, options.PunchSeconds, options.WaitSeconds, watching: false) is not { } meeting)
                {
                    return 3;
                }

                guest = new GuestLink(meeting, "", Device.Log, options.ReconnectSeconds);
            }
            else
            {
                guest = new GuestLink(hostAt!, options.Code!, "", Device.Log, options.ReconnectSeconds);
            }

            link = guest;
            if (Started(guest, "join", (object?)hostAt ?? options.Code, options.WaitSeconds) is not { } started)
            {
                return 3;
            }

            setup = started;
        }

        using (lobby)
        using (link)
        {
            return PlayNetworked(link, setup, options);
        }
    }

    /// <summary>The match `--find` joins, found where the join screen looks, and told on the error stream as that screen lists it; null when none answered.</summary>
    /// <summary>Waits for the host to start the match it joined or watches; says the way there, or why not (and lets the link go).</summary>
    private static NetSetup? Started(FollowerLink link, string what, object? where, double waitSeconds)
    {
        if (NetPlay.WaitForStart(link, waitSeconds) is not { } started)
        {
            Terminal.Error.WriteLine($"marbles simulate: could not {what} {where}: {link.EndedBecause ?? "no answer"}");
            link.Dispose();
            return null;
        }

        Terminal.Error.WriteLine($"marbles simulate: path {SeatLink.Describe(link.Path)}");
        return started;
    }

    private static FoundMatch? Found(double seconds)
    {
        FoundMatch? found;
        try
        {
            found = NetPlay.FindMatch(NetMatch.DefaultDiscover, seconds);
        }
        catch (IOException e)
        {
            Terminal.Error.WriteLine($"marbles simulate: cannot look for matches: {e.Message}");
            return null;
        }

        if (found is null)
        {
            Terminal.Error.WriteLine($"marbles simulate: no match with a free seat answered at {NetMatch.DefaultDiscover} within {seconds:0} s");
            return null;
        }

        Global.idioma = Device.SystemLanguage;
        Terminal.Error.WriteLine("marbles simulate: found " + FoundMatchLine.Of(found));
        return found;
    }

    private static int PlayNetworked(SeatLink link, NetSetup setup, SimulateOptions options)
    {
        var host = NewHost(setup.Seed);
        var net = NetMatch.Of(host.Engine);
        net.Begin(link);
        net.lockstep = true;
        net.driftAt = options.DriftAt;
        SeatLink.TraceShots = options.TraceShots;
        var watching = link is WatchLink;
        Terminal.Error.WriteLine(watching ? $"marbles simulate: watching the match of {setup.Players} seats, port {link.Port}"
            : $"marbles simulate: the match starts, seat {link.OwnSeat} of {setup.Players}, port {link.Port}");
        var global = Global.Of(host.Engine);
        NetPlay.Seat(global, setup);
        var ring = setup.Game == NetPlay.Ring;
        if (ring)
        {
            global.tipoDeJogo = (int)tiposDeJogos.RingTaw;
        }
        else if (!watching)
        {
            ReadProfile(global);
        }

        // Long enough for a lost seat's connection to time out and its reconnect time to pass.
        var patience = options.ReconnectSeconds + 60;
        // A watched match is like a replay: nothing of it is recorded or counted here.
        var line = Play(host, ring ? RingScene.Name : BulicaScene.Name, setup.Seed, options.RecordDir, resultsSave: !ring && !watching, patience, watching, options.RealTime);
        if (line is null)
        {
            Terminal.Error.WriteLine($"marbles simulate: the match stopped: {link.EndedBecause ?? "nothing came from the other computers"}");
            return 4;
        }

        Terminal.Out.WriteLine(line);
        Terminal.Error.WriteLine($"marbles simulate: sent {link.BytesSent} bytes");
        if (link is HostLink hosted)
        {
            Terminal.Error.WriteLine($"marbles simulate: {hosted.Watchers.Admitted} watched, {hosted.Watchers.Refused} refused");
        }

        NetPlay.Finish(link);
        return 0;
    }

    /// <summary>
    /// One all-CPU match, read from and saved to the profile in the data folder as a launch that could
    /// not sign in would; the JSON line that reports it. With <paramref name="recordDir"/> its replay is
    /// written there.
    /// </summary>
    public static string PlayBulica(int players, int seed, CpuLevel[]? levels = null, string? recordDir = null)
    {
        var host = NewHost(seed);
        var global = Global.Of(host.Engine);
        SeatAllCpu(global, players, levels);
        ReadProfile(global);
        return Play(host, BulicaScene.Name, seed, recordDir, resultsSave: true, 0)!;
    }

    /// <summary>
    /// One all-CPU ring match; the JSON line that reports it. It stops on the frame the match ends,
    /// before the results screen adds anything to the profile.
    /// </summary>
    public static string PlayRing(int seed, CpuLevel[]? levels = null, string? recordDir = null)
    {
        var host = NewHost(seed);
        var global = Global.Of(host.Engine);
        SeatAllCpu(global, 2, levels);
        global.tipoDeJogo = (int)tiposDeJogos.RingTaw;
        return Play(host, RingScene.Name, seed, recordDir, resultsSave: false, 0)!;
    }

    /// <summary>A headless host for one match: its own engine, so its own shared state, with both match scenes.</summary>
    private static HeadlessHost NewHost(int seed)
    {
        var host = new HeadlessHost(seed, rethrowFaults: false, log: Device.Log);
        host.FrameTime = 1f / FramesPerSecond;
        // All-CPU and never drawn: the views need not follow the play.
        host.Engine.Render.Watched = false;
        BulicaScene.Register(host.Engine.Scenes);
        RingScene.Register(host.Engine.Scenes);
        return host;
    }

    /// <summary>The match's line; null when a networked match could not go on (see <see cref="NetPlay.Step"/>).</summary>
    private static string? Play(HeadlessHost host, string scene, int seed, string? recordDir, bool resultsSave, double patience, bool watched = false, bool realTime = false)
    {
        var global = Global.Of(host.Engine);
        var net = NetMatch.Of(host.Engine);
        MatchRecorder? recorder = null;
        if (recordDir is not null)
        {
            recorder = new MatchRecorder(host.Engine, replay => ReplayLibrary.WriteInto(recordDir, replay));
            host.Engine.AddPump(recorder);
        }

        if (net.link is not null)
        {
            host.Engine.AddPump(new NetMatchPump(host.Engine));
        }

        MatchStart.Of(host.Engine).Queue(seed, replay: watched);
        var wall = WallClock.Mark();
        host.Engine.StartScene(scene);
        var match = MatchProbe.Find(host.Engine)!;
        var turns = new TurnTracker();
        var seconds = 0.0;
        var budget = MaxSimulatedMinutes * 60 * FramesPerSecond;
        for (var frames = 0; frames < budget && !global.gameOver; frames++)
        {
            if (!NetPlay.Step(host, patience))
            {
                return null;
            }

            seconds += host.FrameTime;
            turns.Observe(match);
            if (realTime && seconds > WallClock.SecondsSince(wall))
            {
                // Only the pace: what the frames do never reads the wall clock.
                Thread.Sleep(TimeSpan.FromSeconds(seconds - WallClock.SecondsSince(wall)));
            }
        }

        var (played, length) = NetPlay.AgreeOnEnd(net, match.Checkpoint, turns.Turns, seconds);
        recorder?.Settle();
        var line = match.Report(seed, played, length, WallClock.SecondsSince(wall));

        // The results screen adds the match to the totals and saves in the frame it sees the match
        // over, this one or the next.
        if (resultsSave && global.gameOver)
        {
            host.Step();
        }

        return line;
    }

    public static string LevelName(CpuLevel level) => ReplaySeat.NameOf(level);

    /// <summary>The shared state as the start-up and the seat screen leave it for an all-CPU match (every seat Normal unless <paramref name="levels"/> says).</summary>
    public static void SeatAllCpu(Global Global, int players, CpuLevel[]? levels = null)
    {
        Global.pause = false;
        Global.gameOver = false;
        Global.tipoDeJogo = (int)tiposDeJogos.Bulica3;
        Global.idioma = Device.SystemLanguage;
        Global.numPlayers = players;
        Global.playerCpuCtrl = [true, true, true, true];
        Global.cpuLevel = levels is null ? [CpuLevel.Normal, CpuLevel.Normal, CpuLevel.Normal, CpuLevel.Normal] : (CpuLevel[])levels.Clone();
        Global.playerActive = [true, players > 1, players > 2, players > 3];
        Global.playerNames = ["", "", "", ""];
        Global.scoreBulica3 = [0, 0, 0, 0];
        Global.scoreRingTaw = [0, 0, 0, 0];
        Global.maxDesvioPlayer = 5f;
    }

    /// <summary>All-CPU seats for a match scene opened directly: four in Bulica, two in the ring.</summary>
    public static void SeatAllCpuFor(Global global, string scene) => SeatFor(global, scene, scene == RingScene.Name ? 2 : 4);

    /// <summary>The seats the main menu leaves, for a match scene opened directly: seat 1 the device's player, seat 2 a CPU.</summary>
    public static void SeatDefaultFor(Global global, string scene)
    {
        SeatFor(global, scene, 2);
        global.playerCpuCtrl[0] = false;
    }

    private static void SeatFor(Global global, string scene, int players)
    {
        SeatAllCpu(global, players);
        if (scene == RingScene.Name)
        {
            global.tipoDeJogo = (int)tiposDeJogos.RingTaw;
        }
    }

    /// <summary>What the start-up of a launch whose sign-in failed reads: totals and bank from the profile (written on a first run).</summary>
    public static void ReadProfile(Global Global)
    {
        Global.localUserName = "";
        Global.localUserID = "";
        Global.scoreBulica3 = [0, 0, 0, 0];
        Global.scoreRingTaw = [0, 0, 0, 0];
        Global.maxTelasFim = 3;
        DadosGravar.current = new DadosGravar();
        sc_SaveLoad.Load(Global);
        if (Global.priVez)
        {
            sc_Inicializacao.IniciaVarsPriVez(Global);
            sc_SaveLoad.Save(Global);
        }

        // Nobody is there to close the first-run help, which holds the match until touched.
        Global.priVez = false;
    }
}
