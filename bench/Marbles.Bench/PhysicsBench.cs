using System.Diagnostics;
using System.Numerics;
using Marbles.Platform.Engine;
using Marbles.Platform.Headless;
using Marbles.Platform.Physics;
using Marbles.Scenes;

namespace Marbles.Bench;

/// <summary>Physics steps per second and garbage per frame for a field of marbles kept rolling and colliding.</summary>
public static class PhysicsBench
{
    private const int WarmUpFrames = 120;
    private const int MeasuredFrames = 3000;
    private const float MarbleRadius = 0.8f;

    public static void Run()
    {
        Measure(4);
        Measure(14);
    }

    private static void Measure(int marbles)
    {
        var host = new HeadlessHost();
        var field = FieldMesh.Build(60f, 1.5f, [new FieldHole(new Vector2(0f, 20f), 6f, 2.5f)]);
        host.Engine.Create("Campo").AddComponent(new MeshCollider(field.Vertices, field.Indices));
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
        var ticks = 0L;
        var allocated = 0L;
        for (var f = 0; f < MeasuredFrames; f++)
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
        var steps = Math.Round(MeasuredFrames * host.FrameTime / GameTime.FixedStep);
        var seconds = (double)ticks / Stopwatch.Frequency;
        Console.WriteLine($"physics {marbles,2} marbles: {steps / seconds:F0} steps/s ({seconds / steps * 1e6:F0} µs a step), {(double)allocated / MeasuredFrames:F1} B allocated per frame");
    }
}
