using System.Numerics;
using Marbles.Bulica;
using Marbles.Core;
using Marbles.Platform.Headless;
using Marbles.Platform.Services;
using Marbles.Scenes;

namespace Marbles.Bench;

/// <summary>
/// How the Bulica earth plays: the distance a shot of each strength rolls on open ground, and how
/// often the CPUs' hole shots of all-CPU four-seat matches end in their hole, by the distance they
/// were shot from. Changes to the ground must leave both within noise.
/// </summary>
public static class FieldFeelBench
{
    private const int Fps = 60;
    private const int Matches = 150;
    private const int MaxFrames = 60 * 60 * Fps;

    private static readonly float[] Strengths = [0.25f, 0.5f, 0.75f, 1f, 1.25f, 1.5f, 1.75f, 2f, 2.5f];

    // Open ground: a metre and a half of clear earth ahead, well aside of the holes.
    private static readonly Vector3 CalibrationStart = new(100f, 32f, -200f);

    private static readonly float[] BandEdges = [0f, 15f, 30f, 60f, 90f, 120f];

    public static void Run()
    {
        Device.Configure(new DeviceOptions(Directory.CreateTempSubdirectory("marbles-bench-").FullName, "English"));
        Calibration();
        SinkRates();
    }

    private static void Calibration()
    {
        var line = new System.Text.StringBuilder("bulica calibration (strength → cm rolled):");
        foreach (var strength in Strengths)
        {
            var host = Start(players: 2, seed: 1);
            // No turns: the marble is shot by hand.
            Global.gameOver = true;
            var bola = host.Engine.FindComponent<sc_GameCtrlBulica3>()!.player[1].minhaBola;
            bola.disputaInico = false;
            bola.rBody.UseGravity = false;
            bola.Transform.Position = CalibrationStart;
            bola.Transform.Rotation = Quaternion.Identity;
            host.RunFrames(2);
            bola.force = strength;
            bola.Shot();
            host.RunUntil(() => !bola.shot, 30 * Fps, "the calibration shot comes to rest");
            line.Append($" {strength:0.##} → {(bola.Transform.Position - CalibrationStart).Z:F1}");
        }

        Console.WriteLine(line);
    }

    private static void SinkRates()
    {
        var shots = new int[BandEdges.Length - 1];
        var sunk = new int[BandEdges.Length - 1];
        for (var seed = 1; seed <= Matches; seed++)
        {
            var host = Start(players: 4, seed);
            var ctrl = host.Engine.FindComponent<sc_GameCtrlBulica3>()!;
            var players = ctrl.player;
            var wasShot = new bool[players.Length];
            var lastPosition = new Vector3[players.Length];
            var target = new int[players.Length];
            var band = new int[players.Length];
            for (var f = 0; f < MaxFrames && !Global.gameOver; f++)
            {
                host.Step();
                for (var i = 0; i < players.Length; i++)
                {
                    var p = players[i];
                    var bola = p.minhaBola;
                    if (bola == null || p.status == (int)pStatus.Derrotado)
                    {
                        continue;
                    }

                    if (bola.shot && !wasShot[i])
                    {
                        // A hole shot: not the dispute, not a hunt for rivals (those keep shots left).
                        target[i] = !bola.disputaInico && p.status != (int)pStatus.Papa && p.numTecos == 0 ? p.bulicaNum : 0;
                        band[i] = target[i] > 0 ? Band(Horizontal(lastPosition[i], Hole(target[i]))) : -1;
                    }
                    else if (!bola.shot && wasShot[i] && band[i] >= 0)
                    {
                        shots[band[i]]++;
                        sunk[band[i]] += bola.onBulicaNum == target[i] ? 1 : 0;
                    }

                    wasShot[i] = bola.shot;
                    lastPosition[i] = bola.Transform.Position;
                }
            }
        }

        var line = new System.Text.StringBuilder($"bulica CPU hole shots sunk, {Matches} four-seat matches:");
        for (var b = 0; b < shots.Length; b++)
        {
            var rate = shots[b] > 0 ? 100.0 * sunk[b] / shots[b] : 0.0;
            line.Append($" {BandEdges[b]:0}–{BandEdges[b + 1]:0} cm {rate:F0}% of {shots[b]};");
        }

        Console.WriteLine(line.ToString().TrimEnd(';'));
    }

    private static HeadlessHost Start(int players, int seed)
    {
        SimulateCommand.SeatAllCpu(players);
        SimulateCommand.ReadProfile();
        var host = new HeadlessHost(seed, rethrowFaults: false);
        BulicaScene.Register(host.Engine.Scenes);
        host.Engine.StartScene(BulicaScene.Name);
        host.Step();
        return host;
    }

    private static Vector3 Hole(int n)
    {
        var c = BulicaScene.HoleCentres[n - 1];
        return new Vector3(c.X, 0f, c.Y);
    }

    private static float Horizontal(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>The band a distance falls in, or −1 beyond the last.</summary>
    private static int Band(float distance)
    {
        for (var b = 1; b < BandEdges.Length; b++)
        {
            if (distance < BandEdges[b])
            {
                return b - 1;
            }
        }

        return -1;
    }
}
