using System.Diagnostics;
using System.Globalization;
using Marbles.Core;
using Marbles.Platform.Headless;
using Marbles.Platform.Services;
using Marbles.Replay;
using Marbles.Scenes;

namespace Marbles;

/// <summary>
/// `simulate --game bulica --players N --seed S [--matches M] [--data-dir DIR] [--record DIR]` (or
/// `--game ring`, always two seats): plays complete all-CPU matches headless through the real scene,
/// from set-up to the end of the match, and prints one JSON line per match. Match i uses seed S + i;
/// with `--record` each match's replay goes into that folder.
/// </summary>
public static class SimulateCommand
{
    // A match still running after this much game time is stopped and reported with winner 0.
    private const int MaxSimulatedMinutes = 120;
    private const int FramesPerSecond = 60;

    public static int Run(ReadOnlySpan<string> args)
    {
        string game = "";
        int players = 2, seed = 1, matches = 1;
        string? dataDir = null, recordDir = null;
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : "";
            switch (args[i])
            {
                case "--game": game = value; i++; break;
                case "--players": players = int.Parse(value, CultureInfo.InvariantCulture); i++; break;
                case "--seed": seed = int.Parse(value, CultureInfo.InvariantCulture); i++; break;
                case "--matches": matches = int.Parse(value, CultureInfo.InvariantCulture); i++; break;
                case "--data-dir": dataDir = value; i++; break;
                case "--record": recordDir = value; i++; break;
                default:
                    Console.Error.WriteLine($"simulate: unknown option {args[i]}");
                    return 2;
            }
        }

        var ring = game == "ring";
        if ((game != "bulica" && !ring) || players < 1 || players > 4 || matches < 1)
        {
            Console.Error.WriteLine("simulate: --game bulica --players 1..4 --seed S [--matches M], or --game ring --seed S [--matches M]");
            return 2;
        }

        Device.Configure(DeviceOptions.FromLaunch(new LaunchOptions { DataDir = dataDir }, Environment.GetEnvironmentVariable));
        if (recordDir is not null && !ReplayLibrary.TryCreateFolder(recordDir))
        {
            Console.Error.WriteLine($"simulate: cannot write replays into {recordDir}");
            return 2;
        }

        for (var m = 0; m < matches; m++)
        {
            Console.WriteLine(ring ? PlayRing(seed + m, recordDir) : PlayBulica(players, seed + m, recordDir));
        }

        return 0;
    }

    /// <summary>
    /// One all-CPU match, read from and saved to the profile in the data folder as a launch that could
    /// not sign in would; the JSON line that reports it. With <paramref name="recordDir"/> its replay is
    /// written there.
    /// </summary>
    public static string PlayBulica(int players, int seed, string? recordDir = null)
    {
        SeatAllCpu(players);
        ReadProfile();
        return Play(BulicaScene.Name, seed, recordDir, resultsSave: true);
    }

    /// <summary>
    /// One all-CPU ring match; the JSON line that reports it. It stops on the frame the match ends,
    /// before the results screen adds anything to the profile.
    /// </summary>
    public static string PlayRing(int seed, string? recordDir = null)
    {
        SeatAllCpu(2);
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
        var wall = Stopwatch.StartNew();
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
        var line = match.Report(seed, turns.Turns, seconds, wall.Elapsed.TotalSeconds);

        // The results screen adds the match to the totals and saves in the frame it sees the match
        // over, this one or the next.
        if (resultsSave && Global.gameOver)
        {
            host.Step();
        }

        return line;
    }

    /// <summary>The shared state as the start-up and the seat screen leave it for an all-CPU match.</summary>
    public static void SeatAllCpu(int players)
    {
        Global.pause = false;
        Global.gameOver = false;
        Global.tipoDeJogo = (int)tiposDeJogos.Bulica3;
        Global.idioma = Device.SystemLanguage;
        Global.numPlayers = players;
        Global.playerCpuCtrl = [true, true, true, true];
        Global.playerActive = [true, players > 1, players > 2, players > 3];
        Global.playerNames = ["", "", "", ""];
        Global.scoreBulica3 = [0, 0, 0, 0];
        Global.scoreRingTaw = [0, 0, 0, 0];
        Global.maxDesvioPlayer = 5f;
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
