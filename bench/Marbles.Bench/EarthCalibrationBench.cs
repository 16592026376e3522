using System.Numerics;
using Marbles.Bulica;
using Marbles.Core;
using Marbles.Platform.Headless;
using Marbles.Platform.Services;
using Marbles.Scenes;

namespace Marbles.Bench;

/// <summary>
/// How the Bulica earth plays: the distance a shot of each strength rolls on open ground (the CPU's
/// hole strengths are tuned against it). Changes to the ground must leave it within noise.
/// </summary>
public static class EarthCalibrationBench
{
    private const int Fps = 60;

    private static readonly float[] Strengths = [0.25f, 0.5f, 0.75f, 1f, 1.25f, 1.5f, 1.75f, 2f, 2.5f];

    // Open ground: a metre and a half of clear earth ahead, well aside of the holes.
    private static readonly Vector3 CalibrationStart = new(100f, 32f, -200f);

    public static void Run()
    {
        Device.Configure(new DeviceOptions(Directory.CreateTempSubdirectory("marbles-bench-").FullName, "English"));
        var line = new System.Text.StringBuilder("bulica calibration (strength → cm rolled):");
        foreach (var strength in Strengths)
        {
            var host = Start();
            // No turns: the marble is shot by hand.
            Global.Of(host.Engine).gameOver = true;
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

    private static HeadlessHost Start()
    {
        var host = new HeadlessHost(1, rethrowFaults: false);
        var global = Global.Of(host.Engine);
        SimulateCommand.SeatAllCpu(global, 2);
        SimulateCommand.ReadProfile(global);
        BulicaScene.Register(host.Engine.Scenes);
        host.Engine.StartScene(BulicaScene.Name);
        host.Step();
        return host;
    }
}
