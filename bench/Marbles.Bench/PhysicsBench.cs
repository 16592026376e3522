using System.Diagnostics;
using System.Numerics;
using Marbles.Platform.Engine;
using Marbles.Platform.Headless;
using Marbles.Platform.Physics;
using Marbles.Scenes;

namespace Marbles.Bench;

/// <summary>
/// The warm physics step, and garbage per frame, for marbles kept rolling and colliding on a meshed
/// field with a hole and, beside it in the same run, on one flat box. Rounds of frames are measured
/// until two in a row agree, so the figure is the warm step and not the warm-up.
/// </summary>
public static class PhysicsBench
{
    private const int WarmUpFrames = 120;
    private const int RoundFrames = 1000;
    private const int MaxRounds = 10;

    // Two rounds within this share of each other count as agreeing.
    private const double Agreement = 0.05;

    private const float MarbleRadius = 0.8f;
    private const float FieldHalfSize = 60f;

    public static void Run()
    {
        foreach (var marbles in new[] { 4, 14 })
        {
            var mesh = Measure(marbles, MeshField);
            var box = Measure(marbles, FlatBox);
            Console.WriteLine(
                $"physics {marbles,2} marbles, warm step: {mesh.Micros:F0} µs on a meshed field ({mesh.Rounds} rounds, the last two {mesh.Spread:P0} apart), " +
                $"{box.Micros:F0} µs on a flat box ({box.Rounds} rounds, {box.Spread:P0}); {mesh.BytesPerFrame:F1} and {box.BytesPerFrame:F1} B allocated per frame");
        }
    }

    private static void MeshField(Engine engine)
    {
        var field = FieldMesh.Build(FieldHalfSize, 1.5f, [new FieldHole(new Vector2(0f, 20f), 6f, 2.5f)]);
        engine.Create("Campo").AddComponent(new MeshCollider(field.Vertices, field.Indices));
    }

    private static void FlatBox(Engine engine)
    {
        var ground = engine.Create("Campo");
        ground.Transform.Position = new Vector3(0f, -5f, 0f);
        ground.AddComponent(new BoxCollider(new Vector3(2f * FieldHalfSize, 10f, 2f * FieldHalfSize)));
    }

    private static Result Measure(int marbles, Action<Engine> ground)
    {
        var host = new HeadlessHost();
        ground(host.Engine);
        var bodies = new Rigidbody[marbles];
        for (var i = 0; i < marbles; i++)
        {
            var obj = host.Engine.Create("Bola");
            obj.Transform.Position = new Vector3(-26f + (4f * i), MarbleRadius, -30f + (3f * (i % 3)));
            obj.AddComponent(new SphereCollider(MarbleRadius) { Restitution = 0.9f });
            bodies[i] = obj.AddComponent<Rigidbody>();
            bodies[i].SleepThreshold = 2f;
            bodies[i].RollingResistance = 8f;
            bodies[i].GroundContactRefreshSpeed = 1f;
        }

        host.RunFrames(WarmUpFrames);
        var last = Round(host, bodies);
        for (var rounds = 2; ; rounds++)
        {
            var now = Round(host, bodies);
            var spread = Math.Abs(now.Micros - last.Micros) / Math.Min(now.Micros, last.Micros);
            if (spread <= Agreement || rounds == MaxRounds)
            {
                return now with { Rounds = rounds, Spread = spread };
            }

            last = now;
        }
    }

    private static Result Round(HeadlessHost host, Rigidbody[] bodies)
    {
        var ticks = 0L;
        var allocated = 0L;
        for (var f = 0; f < RoundFrames; f++)
        {
            // Keep them busy: whoever has stopped is shot at the field's middle again.
            for (var i = 0; i < bodies.Length; i++)
            {
                if (bodies[i].IsSleeping)
                {
                    var towards = Vector3.Normalize(new Vector3(0f, 0f, 10f) - bodies[i].Transform.Position) with { Y = 0f };
                    bodies[i].AddImpulse(towards * 40f);
                }
            }

            var before = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            host.Step();
            ticks += Stopwatch.GetTimestamp() - t0;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // Frames are almost all physics here; the fixed frame time says how many steps they ran.
        var steps = Math.Round(RoundFrames * host.FrameTime / GameTime.FixedStep);
        return new Result((double)ticks / Stopwatch.Frequency / steps * 1e6, (double)allocated / RoundFrames, 1, 0);
    }

    private readonly record struct Result(double Micros, double BytesPerFrame, int Rounds, double Spread);
}
