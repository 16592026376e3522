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

    // The braking is read over whole physics steps (0.1 s: six frames, five steps) centred where a marble
    // set rolling a little faster passes the speed. No shot rolls at 1.5 m/s (a strong one is still
    // sliding there), and a shot's frames mix its slide, its landing and frames without a step.
    private const int BrakingFrames = 6;
    private const float RollingStart = 170f;

    private static readonly float[] Strengths = [0.25f, 0.5f, 0.75f, 1f, 1.25f, 1.5f, 1.75f, 2f, 2.5f, 3f, 4f, 5f];

    // Open ground: a metre and a half of clear earth ahead, well aside of the holes.
    private static readonly Vector3 CalibrationStart = new(100f, 32f, -200f);

    public static void Run()
    {
        Device.Configure(new DeviceOptions(Directory.CreateTempSubdirectory("marbles-bench-").FullName, "English"));
        var line = new System.Text.StringBuilder("bulica calibration (strength → cm rolled):");
        var rollSeconds = 0f;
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
            host.RunUntil(() =>
            {
                frames++;
                return !bola.shot;
            }, 30 * Fps, "the calibration shot comes to rest");
            line.Append($" {strength:0.##} → {(bola.Transform.Position - CalibrationStart).Z:F1}");
            if (strength == 2f)
            {
                rollSeconds = (float)frames / Fps;
            }

        }

        var brakingAt150 = RollingBraking();

        Console.WriteLine(line);
        Console.WriteLine($"bulica earth: a strength-2 shot rolls {rollSeconds:F1} s (target ≥ {MinRollSeconds} s: {(rollSeconds >= MinRollSeconds ? "met" : "MISSED")}); " +
                          $"braking at 1.5 m/s {(float.IsNaN(brakingAt150) ? "not reached" : $"{brakingAt150:F0} cm/s²")} (target ≤ {MaxBraking} cm/s², a third of the old earth's: " +
                          $"{(brakingAt150 <= MaxBraking ? "met" : "MISSED")})");
    }

    /// <summary>The earth's own braking of a marble rolling (not sliding) at 1.5 m/s, in cm/s².</summary>
    private static float RollingBraking()
    {
        var host = Start();
        Global.Of(host.Engine).gameOver = true;
        var body = host.Engine.FindComponent<sc_GameCtrlBulica3>()!.player[1].minhaBola.rBody;
        body.PlaceAtRest(CalibrationStart with { Y = BulicaScene.GroundHeight + BulicaScene.MarbleRadius }, Quaternion.Identity);
        body.UseGravity = true;
        host.RunFrames(BrakingFrames);
        body.Velocity = new Vector3(0f, 0f, RollingStart);
        body.AngularVelocity = new Vector3(RollingStart / BulicaScene.MarbleRadius, 0f, 0f);
        var speeds = new List<float>();
        host.RunUntil(() =>
        {
            speeds.Add(body.Velocity.Length());
            var n = speeds.Count;
            return n > BrakingFrames && speeds[n - 1 - (BrakingFrames / 2)] < BrakingSpeed;
        }, 10 * Fps, "the rolling marble slows past 1.5 m/s");
        return (speeds[^(BrakingFrames + 1)] - speeds[^1]) * Fps / BrakingFrames;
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
