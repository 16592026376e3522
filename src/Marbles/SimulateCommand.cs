using System.Diagnostics;
using System.Globalization;
using System.Text;
using Marbles.Bulica;
using Marbles.Core;
using Marbles.Platform.Headless;
using Marbles.Platform.Services;
using Marbles.Results;
using Marbles.RingTaw;
using Marbles.Scenes;

namespace Marbles;

/// <summary>
/// `simulate --game bulica --players N --seed S [--matches M] [--data-dir DIR]` (or `--game ring`, always
/// two seats; <see cref="SimulateOptions"/> lists the options): plays complete all-CPU matches headless through the real scene, from set-up to the end
/// of the match, and prints one JSON line per match. Match i uses seed S + i.
/// </summary>
public static class SimulateCommand
{
    // A match still running after this much game time is stopped and reported with winner 0.
    private const int MaxSimulatedMinutes = 120;
    private const int FramesPerSecond = 60;

    public static int Run(IReadOnlyList<string> args)
    {
        if (SimulateOptions.Table.TryParse(args, new SimulateOptions(), Console.Out, Console.Error, out var options) is { } exit)
        {
            return exit;
        }

        Device.Configure(DeviceOptions.FromLaunch(new LaunchOptions { DataDir = options.DataDir }, Environment.GetEnvironmentVariable));
        using var claim = DataFolderLock.TakeFor("marbles simulate", Console.Error);
        if (claim is null)
        {
            return 1;
        }

        for (var m = 0; m < options.Matches; m++)
        {
            var seed = unchecked(options.Seed + m);
            var levels = options.SeatLevels();
            Console.WriteLine(options.Ring ? PlayRing(seed, levels) : PlayBulica(options.Players!.Value, seed, levels));
        }

        return 0;
    }

    /// <summary>
    /// One all-CPU match, read from and saved to the profile in the data folder as a launch that could
    /// not sign in would; the JSON line that reports it.
    /// </summary>
    public static string PlayBulica(int players, int seed, CpuLevel[]? levels = null)
    {
        SeatAllCpu(players, levels);
        ReadProfile();
        var host = new HeadlessHost(seed, rethrowFaults: false, log: Device.Log);
        host.FrameTime = 1f / FramesPerSecond;
        BulicaScene.Register(host.Engine.Scenes);
        var wall = Stopwatch.StartNew();
        host.Engine.StartScene(BulicaScene.Name);
        host.Step();
        var ctrl = host.Engine.Find("GameCtrl")!.GetComponent<sc_GameCtrlBulica3>()!;

        var turns = 0;
        var betweenTurns = ctrl.novaJogada;
        var budget = MaxSimulatedMinutes * 60 * FramesPerSecond;
        var frames = 1;
        for (; frames < budget && !Global.gameOver; frames++)
        {
            host.Step();
            if (betweenTurns && !ctrl.novaJogada)
            {
                turns++;
            }

            betweenTurns = ctrl.novaJogada;
        }

        // The results screen adds the match to the totals and saves in the frame it sees the match
        // over, this one or the next.
        if (Global.gameOver)
        {
            host.Step();
        }

        wall.Stop();
        var winner = 0;
        for (var i = 0; Global.gameOver && i < ctrl.player.Length; i++)
        {
            if (ctrl.player[i].status != (int)pStatus.Derrotado && ctrl.numPlayersInGame == 1)
            {
                winner = ctrl.player[i].playerNum;
            }
        }

        var json = new StringBuilder();
        json.Append(CultureInfo.InvariantCulture,
            $"{{\"game\":\"bulica\",\"seed\":{seed},\"players\":{players},\"winner\":{winner},\"turns\":{turns},\"simSeconds\":{host.Engine.Time.Time:0.###},\"wallSeconds\":{wall.Elapsed.TotalSeconds:0.###},\"seats\":[");
        for (var seat = 1; seat <= players; seat++)
        {
            var p = BySeat(ctrl, seat);
            json.Append(CultureInfo.InvariantCulture,
                $"{(seat > 1 ? "," : "")}{{\"seat\":{seat},\"cpu\":true,\"level\":\"{LevelName(p.cpuBulica.nivel)}\",\"points\":{p.pontuacao},\"shots\":{p.numArremessos},\"hits\":{p.numTecosAcertados},\"marblesWon\":{p.bolasGanhas}}}");
        }

        json.Append("]}");
        return json.ToString();
    }

    /// <summary>
    /// One all-CPU ring match; the JSON line that reports it. It stops on the frame the match ends,
    /// before the results screen adds anything to the profile.
    /// </summary>
    public static string PlayRing(int seed, CpuLevel[]? levels = null)
    {
        SeatAllCpu(2, levels);
        Global.tipoDeJogo = (int)tiposDeJogos.RingTaw;
        var host = new HeadlessHost(seed, rethrowFaults: false, log: Device.Log);
        host.FrameTime = 1f / FramesPerSecond;
        RingScene.Register(host.Engine.Scenes);
        var wall = Stopwatch.StartNew();
        host.Engine.StartScene(RingScene.Name);
        host.Step();
        var ctrl = host.Engine.Find("GameCtrl")!.GetComponent<sc_GameCtrlCirculo1>()!;

        var turns = 0;
        var betweenTurns = ctrl.novaJogada;
        var budget = MaxSimulatedMinutes * 60 * FramesPerSecond;
        for (var frames = 1; frames < budget && !Global.gameOver; frames++)
        {
            host.Step();
            if (betweenTurns && !ctrl.novaJogada)
            {
                turns++;
            }

            betweenTurns = ctrl.novaJogada;
        }

        wall.Stop();
        // The winner as the results screen ranks them (points + 500 a marble); 0 for a tie or no end.
        var order = new SortPontuacao2().Compare(ctrl.player[0], ctrl.player[1]);
        var winner = !Global.gameOver || order == 0 ? 0 : order < 0 ? 1 : 2;
        var json = new StringBuilder();
        json.Append(CultureInfo.InvariantCulture,
            $"{{\"game\":\"ring\",\"seed\":{seed},\"players\":2,\"winner\":{winner},\"turns\":{turns},\"targetsLeft\":{ctrl.numBolasAlvo},\"simSeconds\":{host.Engine.Time.Time:0.###},\"wallSeconds\":{wall.Elapsed.TotalSeconds:0.###},\"seats\":[");
        for (var i = 0; i < ctrl.player.Length; i++)
        {
            var p = ctrl.player[i];
            json.Append(CultureInfo.InvariantCulture,
                $"{(i > 0 ? "," : "")}{{\"seat\":{p.playerNum},\"cpu\":true,\"level\":\"{LevelName(p.GetComponent<sc_CpuCirculo1>()!.nivel)}\",\"points\":{p.pontuacao},\"shots\":{p.numArremessos},\"hits\":{p.numTecosAcertados},\"marblesWon\":{p.bolasGanhas}}}");
        }

        json.Append("]}");
        return json.ToString();
    }

    private static sc_PlayerCtrl BySeat(sc_GameCtrlBulica3 ctrl, int seat)
    {
        for (var i = 0; i < ctrl.player.Length; i++)
        {
            if (ctrl.player[i].playerNum == seat)
            {
                return ctrl.player[i];
            }
        }

        throw new ArgumentOutOfRangeException(nameof(seat));
    }

    public static string LevelName(CpuLevel level) => level.ToString().ToLowerInvariant();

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
