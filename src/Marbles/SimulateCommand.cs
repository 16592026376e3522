using Marbles.Core;
using Marbles.Platform.Headless;
using Marbles.Platform.Services;
using Marbles.Replay;
using Marbles.Scenes;

namespace Marbles;

/// <summary>
/// `simulate --game bulica --players N --seed S [--matches M] [--data-dir DIR] [--record DIR]` (or
/// `--game ring`, always two seats; <see cref="SimulateOptions"/> lists the options): plays complete
/// all-CPU matches headless through the real scene, from set-up to the end of the match, and prints
/// one JSON line per match. Match i uses seed S + i; with `--record` each match's replay goes into
/// that folder.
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

        for (var m = 0; m < options.Matches; m++)
        {
            var seed = unchecked(options.Seed + m);
            var levels = options.SeatLevels();
            Terminal.Out.WriteLine(options.Ring ? PlayRing(seed, levels, options.RecordDir) : PlayBulica(options.Players!.Value, seed, levels, options.RecordDir));
        }

        return 0;
    }

    /// <summary>
    /// One all-CPU match, read from and saved to the profile in the data folder as a launch that could
    /// not sign in would; the JSON line that reports it. With <paramref name="recordDir"/> its replay is
    /// written there.
    /// </summary>
    public static string PlayBulica(int players, int seed, CpuLevel[]? levels = null, string? recordDir = null)
    {
        SeatAllCpu(players, levels);
        ReadProfile();
        return Play(BulicaScene.Name, seed, recordDir, resultsSave: true);
    }

    /// <summary>
    /// One all-CPU ring match; the JSON line that reports it. It stops on the frame the match ends,
    /// before the results screen adds anything to the profile.
    /// </summary>
    public static string PlayRing(int seed, CpuLevel[]? levels = null, string? recordDir = null)
    {
        SeatAllCpu(2, levels);
        Global.tipoDeJogo = (int)tiposDeJogos.RingTaw;
        return Play(RingScene.Name, seed, recordDir, resultsSave: false);
    }

    private static string Play(string scene, int seed, string? recordDir, bool resultsSave)
    {
        var host = new HeadlessHost(seed, rethrowFaults: false, log: Device.Log);
        host.FrameTime = 1f / FramesPerSecond;
        BulicaScene.Register(host.Engine.Scenes);
        RingScene.Register(host.Engine.Scenes);
        MatchRecorder? recorder = null;
        if (recordDir is not null)
        {
            recorder = new MatchRecorder(host.Engine, replay => ReplayLibrary.WriteInto(recordDir, replay));
            host.Engine.AddPump(recorder);
        }

        MatchStart.Queue(seed, replay: false);
        var wall = WallClock.Mark();
        host.Engine.StartScene(scene);
        var match = MatchProbe.Find(host.Engine)!;
        var turns = new TurnTracker();
        var seconds = 0.0;
        var budget = MaxSimulatedMinutes * 60 * FramesPerSecond;
        for (var frames = 0; frames < budget && !Global.gameOver; frames++)
        {
            host.Step();
            seconds += host.FrameTime;
            turns.Observe(match);
        }

        recorder?.Settle();
        var line = match.Report(seed, turns.Turns, seconds, WallClock.SecondsSince(wall));

        // The results screen adds the match to the totals and saves in the frame it sees the match
        // over, this one or the next.
        if (resultsSave && Global.gameOver)
        {
            host.Step();
        }

        return line;
    }

    public static string LevelName(CpuLevel level) => ReplaySeat.NameOf(level);

    /// <summary>The shared state as the start-up and the seat screen leave it for an all-CPU match (every seat Normal unless <paramref name="levels"/> says).</summary>
    public static void SeatAllCpu(int players, CpuLevel[]? levels = null)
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
    public static void SeatAllCpuFor(string scene) => SeatFor(scene, scene == RingScene.Name ? 2 : 4);

    /// <summary>The seats the main menu leaves, for a match scene opened directly: seat 1 the device's player, seat 2 a CPU.</summary>
    public static void SeatDefaultFor(string scene)
    {
        SeatFor(scene, 2);
        Global.playerCpuCtrl[0] = false;
    }

    private static void SeatFor(string scene, int players)
    {
        SeatAllCpu(players);
        if (scene == RingScene.Name)
        {
            Global.tipoDeJogo = (int)tiposDeJogos.RingTaw;
        }
    }

    /// <summary>What the start-up of a launch whose sign-in failed reads: totals and bank from the profile (written on a first run).</summary>
    public static void ReadProfile()
    {
        Global.localUserName = "";
        Global.localUserID = "";
        Global.scoreBulica3 = [0, 0, 0, 0];
        Global.scoreRingTaw = [0, 0, 0, 0];
        Global.maxTelasFim = 3;
        DadosGravar.current = new DadosGravar();
        sc_SaveLoad.Load();
        if (Global.priVez)
        {
            sc_Inicializacao.IniciaVarsPriVez();
            sc_SaveLoad.Save();
        }

        // Nobody is there to close the first-run help, which holds the match until touched.
        Global.priVez = false;
    }
}
