using System.Numerics;
using Marbles.Bulica;
using Marbles.Core;
using Marbles.Platform.Headless;
using Marbles.Platform.Services;
using Marbles.Scenes;

namespace Marbles.Bench;

/// <summary>
/// How the earth and the holes take the CPU's hole shot with its aim exact: a marble placed as a turn
/// places it, at a distance from hole 1 on flat earth or at the bottom of the hole before on the road, shot at the hole
/// with the CPU's strength for that distance at each of its strength factors. Per start, the share
/// sunk and where the misses stopped (short or long of the hole's centre, cm). The CPU levels' sink
/// rates stand on this.
/// </summary>
public static class HoleShotBench
{
    private const int Fps = 60;
    private const float MaxDistance = 125f;
    private static readonly float[] Distances = [8f, 10f, 12f, 15f, 20f, 30f, 45f, 60f, 90f];
    private static readonly float[] Factors = [0.9f, 1.0f, 1.1f, 1.2f, 1.3f];

    // The road's legs from the bottom of one hole to the next.
    private static readonly (int From, int To)[] Legs = [(1, 2), (2, 3), (3, 2), (2, 1)];

    // Several headings onto the hole: the earth's triangles lie one way.
    private static readonly float[] Headings = [0f, 35f, 80f, 150f, 200f, 260f, 310f];

    public static void Run()
    {
        Device.Configure(new DeviceOptions(Directory.CreateTempSubdirectory("marbles-bench-").FullName, "English"));
        Console.WriteLine("bulica hole shots, aim exact (per strength factor " + string.Join(", ", Factors) + ": sunk, mean stop past the centre in cm):");
        foreach (var d in Distances)
        {
            Report($"  flat {d,3:0} cm", Headings.Length, i => (FlatStart(d, Headings[i]), 1));
        }

        Report("  hole to hole", Legs.Length, static i => (Bottom(Legs[i].From), Legs[i].To));
    }

    private static void Report(string label, int starts, Func<int, (Vector3 From, int Hole)> start)
    {
        var line = label + ":";
        foreach (var r in Factors)
        {
            var sunk = 0;
            var past = 0f;
            for (var i = 0; i < starts; i++)
            {
                var (from, hole) = start(i);
                var (inHole, beyond) = Shoot(from, hole, r);
                sunk += inHole ? 1 : 0;
                past += beyond;
            }

            line += $"  {sunk}/{starts} {past / starts,6:F1}";
        }

        Console.WriteLine(line);
    }

    private static Vector3 FlatStart(float distance, float heading)
    {
        var hole = BulicaScene.HoleCentres[0];
        var a = heading * MathF.PI / 180f;
        return new Vector3(hole.X + (distance * MathF.Sin(a)), sc_PlayerCtrl.AlturaBola, hole.Y + (distance * MathF.Cos(a)));
    }

    private static Vector3 Bottom(int hole)
    {
        var c = BulicaScene.HoleCentres[hole - 1];
        return new Vector3(c.X, sc_PlayerCtrl.AlturaBola, c.Y);
    }

    /// <summary>One shot at <paramref name="hole"/> from <paramref name="from"/>: sunk, and how far past the hole's centre (along the line) it stopped.</summary>
    private static (bool Sunk, float Past) Shoot(Vector3 from, int hole, float factor)
    {
        var host = new HeadlessHost(1, rethrowFaults: false);
        var global = Global.Of(host.Engine);
        SimulateCommand.SeatAllCpu(global, 2);
        SimulateCommand.ReadProfile(global);
        BulicaScene.Register(host.Engine.Scenes);
        host.Engine.StartScene(BulicaScene.Name);
        host.Step();
        // No turns: the marble is shot by hand, aimed as the CPU aims (at the sensor, not levelled).
        global.gameOver = true;
        var bola = host.Engine.FindComponent<sc_GameCtrlBulica3>()!.player[1].minhaBola;
        bola.disputaInico = false;
        bola.rBody.UseGravity = false;
        bola.rBody.Velocity = Vector3.Zero;
        bola.Transform.Position = from;
        var sensor = host.Engine.Find("SensorBulica0" + hole)!.Transform.Position;
        bola.Transform.LookAt(sensor);
        host.RunFrames(2);
        bola.force = MathF.Min(2f, 2f * (Vector3.Distance(from, sensor) / MaxDistance) * factor);
        bola.Shot();
        host.RunUntil(() => !bola.shot, 30 * Fps, "the hole shot comes to rest");
        var p = bola.Transform.Position;
        var line = Vector2.Normalize(new Vector2(sensor.X - from.X, sensor.Z - from.Z));
        var past = Vector2.Dot(new Vector2(p.X - sensor.X, p.Z - sensor.Z), line);
        return (bola.onBulicaNum == hole, past);
    }
}
