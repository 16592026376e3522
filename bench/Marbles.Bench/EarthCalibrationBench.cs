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

    // A glass marble on packed earth glides: a strength-2 shot rolls for seconds, and the braking at
    // 1.5 m/s is at most a third of the first earth's 450 cm/s².
    private const float BrakingSpeed = 150f;
    private const float MinRollSeconds = 3.5f;
    private const float MaxBraking = 150f;
    private const float RollingSlip = 5f;

    private static readonly float[] Strengths = [0.25f, 0.5f, 0.75f, 1f, 1.25f, 1.5f, 1.75f, 2f, 2.5f, 3f, 4f, 5f];

    // Open ground: a metre and a half of clear earth ahead, well aside of the holes.
    private static readonly Vector3 CalibrationStart = new(100f, 32f, -200f);

    public static void Run()
    {
        Device.Configure(new DeviceOptions(Directory.CreateTempSubdirectory("marbles-bench-").FullName, "English"));
        var line = new System.Text.StringBuilder("bulica calibration (strength → cm rolled):");
        var rollSeconds = 0f;
        var brakingAt150 = float.NaN;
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
            var frames = 0;
            var last = 0f;
            var braking = float.NaN;
            host.RunUntil(() =>
            {
                frames++;
                var v = bola.rBody.Velocity;
                var w = bola.rBody.AngularVelocity * BulicaScene.MarbleRadius;
                var speed = v.Length();
                var slip = new Vector3(v.X + w.Z, 0f, v.Z - w.X).Length();
                // The earth's braking as the roll passes 1.5 m/s, once the slide has become a roll.
                if (float.IsNaN(braking) && last >= BrakingSpeed && speed < BrakingSpeed && slip < RollingSlip)
                {
                    braking = (last - speed) * Fps;
                }

                last = speed;
                return !bola.shot;
            }, 30 * Fps, "the calibration shot comes to rest");
            line.Append($" {strength:0.##} → {(bola.Transform.Position - CalibrationStart).Z:F1}");
            if (strength == 2f)
            {
                rollSeconds = (float)frames / Fps;
            }

            if (!float.IsNaN(braking))
            {
                brakingAt150 = braking;
            }
        }

        Console.WriteLine(line);
        Console.WriteLine($"bulica earth: a strength-2 shot rolls {rollSeconds:F1} s (target ≥ {MinRollSeconds} s: {(rollSeconds >= MinRollSeconds ? "met" : "MISSED")}); " +
                          $"braking at 1.5 m/s {(float.IsNaN(brakingAt150) ? "not reached" : $"{brakingAt150:F0} cm/s²")} (target ≤ {MaxBraking} cm/s², a third of the old earth's: " +
                          $"{(brakingAt150 <= MaxBraking ? "met" : "MISSED")})");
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
