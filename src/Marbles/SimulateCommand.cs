using System.Diagnostics;
using System.Globalization;
using System.Text;
using Marbles.Bulica;
using Marbles.Core;
using Marbles.Online;
using Marbles.Platform.Headless;
using Marbles.Platform.Network;
using Marbles.Platform.Services;
using Marbles.Results;
using Marbles.RingTaw;
using Marbles.Scenes;

namespace Marbles;

/// <summary>
/// `simulate --game bulica --players N --seed S [--matches M] [--data-dir DIR]` (or `--game ring`, always
/// two seats): plays complete all-CPU matches headless through the real scene, from set-up to the end
/// of the match, and prints one JSON line per match. Match i uses seed S + i.
/// With `--host ADDR:PORT` one match is played over the network: the host waits for a computer per other
/// seat (`--join ADDR:PORT --code C`), each computer's CPU plays its own seat, and every side prints the
/// same line.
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
        string? dataDir = null, hostAt = null, joinAt = null, code = null;
        double reconnect = 30, wait = 120;
        var driftAt = 0;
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
                case "--host": hostAt = value; i++; break;
                case "--join": joinAt = value; i++; break;
                case "--code": code = value; i++; break;
                case "--reconnect-seconds": reconnect = double.Parse(value, CultureInfo.InvariantCulture); i++; break;
                case "--wait-seconds": wait = double.Parse(value, CultureInfo.InvariantCulture); i++; break;
                case "--drift-at": driftAt = int.Parse(value, CultureInfo.InvariantCulture); i++; break;
                default:
                    Console.Error.WriteLine($"simulate: unknown option {args[i]}");
                    return 2;
            }
        }

        var ring = game == "ring";
        Device.Configure(DeviceOptions.FromLaunch(new LaunchOptions { DataDir = dataDir }, Environment.GetEnvironmentVariable));
        if (joinAt is not null)
        {
            return Join(joinAt, code, reconnect, wait, driftAt);
        }

        if ((game != "bulica" && !ring) || players < 1 || players > 4 || matches < 1)
        {
            Console.Error.WriteLine("simulate: --game bulica --players 1..4 --seed S [--matches M], or --game ring --seed S [--matches M]");
            return 2;
        }

        if (hostAt is not null)
        {
            return Host(hostAt, code, ring ? NetPlay.Ring : NetPlay.Bulica, ring ? 2 : players, seed, reconnect, wait);
        }

        for (var m = 0; m < matches; m++)
        {
            Console.WriteLine(ring ? PlayRing(seed + m) : PlayBulica(players, seed + m));
        }

        return 0;
    }

    private static int Host(string at, string? typed, byte game, int players, int seed, double reconnect, double wait)
    {
        var ep = NetProtocol.ParseEndPoint(at);
        var code = typed is null ? NetProtocol.NewCode() : NetProtocol.NormaliseCode(typed);
        if (ep is null || code is null || players < 2)
        {
            Console.Error.WriteLine("simulate: --host ADDR:PORT needs a numeric address, two seats or more and a code of six letters or digits");
            return 2;
        }

        var remote = new bool[players];
        Array.Fill(remote, true, 1, players - 1);
        using var link = new HostLink(ep, code, game, remote, Device.Log, reconnect);
        Console.Error.WriteLine($"simulate: hosting at {ep}, match code {code}");
        if (!NetPlay.WaitForGuests(link, wait))
        {
            Console.Error.WriteLine($"simulate: not every seat was taken within {wait:0} s");
            return 5;
        }

        var setup = new MatchSetup(game, seed, players, [.. Enumerable.Repeat(true, players)], [.. Enumerable.Repeat("", players)]);
        link.StartMatch(setup);
        return PlayNetworked(link, setup, reconnect, 0);
    }

    private static int Join(string at, string? typed, double reconnect, double wait, int driftAt)
    {
        var ep = NetProtocol.ParseEndPoint(at);
        var code = typed is null ? null : NetProtocol.NormaliseCode(typed);
        if (ep is null || code is null)
        {
            Console.Error.WriteLine("simulate: --join ADDR:PORT needs a numeric address and the host's --code");
            return 2;
        }

        using var link = new GuestLink(ep, code, "", Device.Log, reconnect);
        if (NetPlay.WaitForStart(link, wait) is not { } setup)
        {
            Console.Error.WriteLine($"simulate: could not join {ep}: {link.EndedBecause ?? "no answer"}");
            return 3;
        }

        return PlayNetworked(link, setup, reconnect, driftAt);
    }

    private static int PlayNetworked(SeatLink link, MatchSetup setup, double reconnect, int driftAt)
    {
        NetMatch.Begin(link);
        NetMatch.driftAt = driftAt;
        Console.Error.WriteLine($"simulate: the match starts, seat {link.OwnSeat} of {setup.Players}, port {link.Port}");
        try
        {
            // Long enough for a lost seat's connection to time out and its reconnect time to pass.
            var patience = reconnect + 60;
            var line = setup.Game == NetPlay.Ring ? PlayRing(setup.Seed, setup, patience) : PlayBulica(setup.Players, setup.Seed, setup, patience);
            if (line is null)
            {
                Console.Error.WriteLine($"simulate: the match stopped: {link.EndedBecause ?? "nothing came from the other computers"}");
                return 4;
            }

            Console.WriteLine(line);
            Console.Error.WriteLine($"simulate: sent {link.BytesSent} bytes");
            NetPlay.Finish(link);
            return 0;
        }
        finally
        {
            NetMatch.Begin(null);
        }
    }

    /// <summary>
    /// One all-CPU match, read from and saved to the profile in the data folder as a launch that could
    /// not sign in would; the JSON line that reports it.
    /// </summary>
    public static string PlayBulica(int players, int seed) => PlayBulica(players, seed, null, 0)!;

    private static string? PlayBulica(int players, int seed, MatchSetup? net, double patience)
    {
        Seat(players, net);
        ReadProfile();
        var host = new HeadlessHost(seed, rethrowFaults: false, log: Device.Log);
        host.FrameTime = 1f / FramesPerSecond;
        if (NetMatch.link is { } link)
        {
            host.Engine.AddPump(link);
        }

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
            if (!NetPlay.Step(host, patience))
            {
                return null;
            }

            if (betweenTurns && !ctrl.novaJogada)
            {
                turns++;
            }

            betweenTurns = ctrl.novaJogada;
        }

        var (played, seconds) = NetPlay.AgreeOnEnd(new BulicaCheckpoint(ctrl), turns, host.Engine.Time.Time);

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
            $"{{\"game\":\"bulica\",\"seed\":{seed},\"players\":{players},\"winner\":{winner},\"turns\":{played},\"simSeconds\":{seconds:0.###},\"wallSeconds\":{wall.Elapsed.TotalSeconds:0.###},\"seats\":[");
        for (var seat = 1; seat <= players; seat++)
        {
            var p = BySeat(ctrl, seat);
            json.Append(CultureInfo.InvariantCulture,
                $"{(seat > 1 ? "," : "")}{{\"seat\":{seat},\"cpu\":true,\"points\":{p.pontuacao},\"shots\":{p.numArremessos},\"hits\":{p.numTecosAcertados},\"marblesWon\":{p.bolasGanhas}}}");
        }

        json.Append("]}");
        return json.ToString();
    }

    /// <summary>
    /// One all-CPU ring match; the JSON line that reports it. It stops on the frame the match ends,
    /// before the results screen adds anything to the profile.
    /// </summary>
    public static string PlayRing(int seed) => PlayRing(seed, null, 0)!;

    private static string? PlayRing(int seed, MatchSetup? net, double patience)
    {
        Seat(2, net);
        Global.tipoDeJogo = (int)tiposDeJogos.RingTaw;
        var host = new HeadlessHost(seed, rethrowFaults: false, log: Device.Log);
        host.FrameTime = 1f / FramesPerSecond;
        if (NetMatch.link is { } link)
        {
            host.Engine.AddPump(link);
        }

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
            if (!NetPlay.Step(host, patience))
            {
                return null;
            }

            if (betweenTurns && !ctrl.novaJogada)
            {
                turns++;
            }

            betweenTurns = ctrl.novaJogada;
        }

        var (played, seconds) = NetPlay.AgreeOnEnd(new RingCheckpoint(ctrl), turns, host.Engine.Time.Time);
        wall.Stop();
        // The winner as the results screen ranks them (points + 500 a marble); 0 for a tie or no end.
        var order = new SortPontuacao2().Compare(ctrl.player[0], ctrl.player[1]);
        var winner = !Global.gameOver || order == 0 ? 0 : order < 0 ? 1 : 2;
        var json = new StringBuilder();
        json.Append(CultureInfo.InvariantCulture,
            $"{{\"game\":\"ring\",\"seed\":{seed},\"players\":2,\"winner\":{winner},\"turns\":{played},\"targetsLeft\":{ctrl.numBolasAlvo},\"simSeconds\":{seconds:0.###},\"wallSeconds\":{wall.Elapsed.TotalSeconds:0.###},\"seats\":[");
        for (var i = 0; i < ctrl.player.Length; i++)
        {
            var p = ctrl.player[i];
            json.Append(CultureInfo.InvariantCulture,
                $"{(i > 0 ? "," : "")}{{\"seat\":{p.playerNum},\"cpu\":true,\"points\":{p.pontuacao},\"shots\":{p.numArremessos},\"hits\":{p.numTecosAcertados},\"marblesWon\":{p.bolasGanhas}}}");
        }

        json.Append("]}");
        return json.ToString();
    }

    private static void Seat(int players, MatchSetup? net)
    {
        if (net is null)
        {
            SeatAllCpu(players);
        }
        else
        {
            NetPlay.Seat(net);
        }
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
