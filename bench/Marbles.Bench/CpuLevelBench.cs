/*
 * Plays the same seeded all-CPU matches headlessly at each level and prints one row a level, so
 * rows differ by level and not by seed. Run configures the device before any host is made, then
 * hands each level first to the Bulica count and then to the ring count. Bulica has to be watched
 * step by step, because a shot's distance and target are known only before it leaves and its
 * result only once it rests. The ring count needs just the controller's totals when a match ends.
 * Each match has its own host and Global, so nothing carries over but the summed counts.
 */
using System.Numerics;
using Marbles.Bulica;
using Marbles.Core;
using Marbles.Platform.Headless;
using Marbles.Platform.Services;
using Marbles.RingTaw;
using Marbles.Scenes;

namespace Marbles.Bench;

/// <summary>
/// How well each CPU level plays, in all-CPU matches through the real scenes: in Bulica, of the shots
/// at the target hole, the share that sink it, by the distance the marble lay from the hole; in the
/// ring game, target marbles knocked out per shot.
/// </summary>
public static class CpuLevelBench
{
    private const int BulicaMatches = 24;
    private const int RingMatches = 12;
    private const int Seats = 4;
    /// <summary>
    /// Caps a match that never sets gameOver at 216,000 steps; what it counted until then still
    /// enters the totals.
    /// </summary>
    private const int MaxFrames = 60 * 60 * 60;
    /// <summary>
    /// Neighbouring edges bound a band, so six edges make five bands; the lower edge belongs to the
    /// band, the upper to the next.
    /// </summary>
    private static readonly float[] BandEdges = [0f, 15f, 30f, 60f, 90f, 120f];
    private static readonly CpuLevel[] Levels = [CpuLevel.Easy, CpuLevel.Normal, CpuLevel.Hard];

    public static void Run()
    {
        Device.Configure(new DeviceOptions(Directory.CreateTempSubdirectory("marbles-bench-").FullName, "English"));
        Console.WriteLine("CPU levels, Bulica hole sinks by distance (cm) " + BandHeader() + ", ring knock-outs per shot:");
        foreach (var level in Levels)
        {
            var (shots, sinks) = BulicaHoleShots(level);
            var (knockOuts, ringShots) = RingKnockOuts(level);
            var line = $"  {SimulateCommand.LevelName(level),-6}";
            for (var b = 0; b < shots.Length; b++)
            {
                // An empty band prints a dash padded to the 13 characters of a filled cell, which
                // keeps the columns aligned and avoids dividing by zero.
                line += shots[b] == 0 ? "      -      " : $" {100.0 * sinks[b] / shots[b],5:F1}% ({shots[b],3})";
            }

            Console.WriteLine(line + $" | ring {(double)knockOuts / ringShots:F3} ({knockOuts}/{ringShots})");
        }
    }

    private static string BandHeader()
    {
        var header = "";
        for (var b = 0; b + 1 < BandEdges.Length; b++)
        {
            header += $"{(b > 0 ? ", " : "")}{BandEdges[b]:0}-{BandEdges[b + 1]:0}";
        }

        return header + " (sunk, shots)";
    }

    /// <summary>Every hole shot of <see cref="BulicaMatches"/> four-seat matches at one level: per band, shots and sinks.</summary>
    private static (int[] Shots, int[] Sinks) BulicaHoleShots(CpuLevel level)
    {
        var shots = new int[BandEdges.Length - 1];
        var sinks = new int[BandEdges.Length - 1];
        for (var seed = 1; seed <= BulicaMatches; seed++)
        {
            var host = new HeadlessHost(seed, rethrowFaults: false);
            var global = Global.Of(host.Engine);
            SimulateCommand.SeatAllCpu(global, Seats, [level, level, level, level]);
            SimulateCommand.ReadProfile(global);
            BulicaScene.Register(host.Engine.Scenes);
            host.Engine.StartScene(BulicaScene.Name);
            host.Step();
            var ctrl = host.Engine.Find("GameCtrl")!.GetComponent<sc_GameCtrlBulica3>()!;
            var players = ctrl.player;
            // Per seat: the hole aimed at by the shot in flight (0: none), and the band it was shot from.
            var aimed = new int[players.Length];
            var band = new int[players.Length];
            var wasShot = new bool[players.Length];
            var before = new Vector3[players.Length];
            var holeShot = new bool[players.Length];
            var targets = new int[players.Length];
            for (var f = 0; f < MaxFrames && !global.gameOver; f++)
            {
                for (var i = 0; i < players.Length; i++)
                {
                    var p = players[i];
                    // Taken before the step, since by the time a shot shows, the marble may have
                    // moved and the seat's state changed.
                    before[i] = p.minhaBola.Transform.Position;
                    // Only a seat with exactly one shot left counts, past the opening throw and
                    // not out hunting rivals.
                    holeShot[i] = p.distanciaInicial != -1f && p.numTecos == 1
                        && p.status != (int)pStatus.Papa && p.status != (int)pStatus.MataMata;
                    targets[i] = p.bulicaNum;
                }

                host.Step();
                for (var i = 0; i < players.Length; i++)
                {
                    var b = players[i].minhaBola;
                    // A shot starts on the step where the flag turns from false to true; the state
                    // saved before that step describes it.
                    if (b.shot && !wasShot[i] && holeShot[i] && targets[i] is >= 1 and <= 3)
                    {
                        // Holes are numbered from 1 and the array from 0; a centre's second
                        // coordinate is world Z, so height plays no part in the distance.
                        var hole = BulicaScene.HoleCentres[targets[i] - 1];
                        var d = Vector2.Distance(new Vector2(before[i].X, before[i].Z), hole);
                        band[i] = Band(d);
                        // A shot from beyond the last band gets 0, which also keeps its -1 from
                        // being used as an index when it rests.
                        aimed[i] = band[i] >= 0 ? targets[i] : 0;
                    }
                    else if (!b.shot && wasShot[i] && aimed[i] != 0)
                    {
                        shots[band[i]]++;
                        sinks[band[i]] += b.onBulicaNum == aimed[i] ? 1 : 0;
                        aimed[i] = 0;
                    }

                    wasShot[i] = b.shot;
                }
            }
        }

        return (shots, sinks);
    }

    private static int Band(float distance)
    {
        // The first upper edge above the distance wins: 30 fails against 15 and 30, passes against
        // 60 and gives band 2, while 120 gives -1.
        for (var b = 0; b + 1 < BandEdges.Length; b++)
        {
            if (distance < BandEdges[b + 1])
            {
                return b;
            }
        }

        return -1;
    }

    /// <summary>Target marbles knocked out and shots made in <see cref="RingMatches"/> ring matches at one level.</summary>
    private static (int KnockOuts, int Shots) RingKnockOuts(CpuLevel level)
    {
        int knockOuts = 0, shots = 0;
        for (var seed = 1; seed <= RingMatches; seed++)
        {
            var host = new HeadlessHost(seed, rethrowFaults: false);
            var global = Global.Of(host.Engine);
            SimulateCommand.SeatAllCpu(global, 2, [level, level]);
            global.tipoDeJogo = (int)tiposDeJogos.RingTaw;
            RingScene.Register(host.Engine.Scenes);
            host.Engine.StartScene(RingScene.Name);
            host.Step();
            var ctrl = host.Engine.Find("GameCtrl")!.GetComponent<sc_GameCtrlCirculo1>()!;
            // Read after the first step, as the base for the knock-outs: 10 targets then and 3 at
            // the end add 7.
            var start = ctrl.numBolasAlvo;
            for (var f = 0; f < MaxFrames && !global.gameOver; f++)
            {
                host.Step();
            }

            knockOuts += start - ctrl.numBolasAlvo;
            for (var i = 0; i < ctrl.player.Length; i++)
            {
                shots += ctrl.player[i].numArremessos;
            }
        }

        return (knockOuts, shots);
    }
}
