using System.Numerics;
using Marbles.Platform.Engine;
using Marbles.Platform.Headless;
using Marbles.Platform.Physics;
using Marbles.Scenes;

namespace Marbles.Tests.Physics;

/// <summary>A flat earth field (optionally with one hole) and marbles on it, built straight into a headless engine.</summary>
internal static class PhysicsField
{
    public const float Radius = 0.8f;
    public const float Resistance = 8f;
    public const float ContactRefreshSpeed = 1f;
    public const string GroundTag = "Terreno";
    public const int GroundLayer = 8;
    public static readonly Vector3 HoleCentre = new(0f, 0f, 30f);
    public const float HoleRadius = 6f;

    // Glass on glass bounces well; on packed earth, little.
    public const float GlassRestitution = 0.9f;
    public const float EarthRestitution = 0.3f;

    public const float DeepHole = 2.5f;
    public const float ShallowHole = 0.5f;

    /// <param name="holeDepth">0 for flat ground; a deep hole catches a marble, a shallow one lets a fast one cross.</param>
    public static HeadlessHost Host(float holeDepth = 0f)
    {
        var host = new HeadlessHost();
        var hole = holeDepth > 0f;
        var holes = hole ? new[] { new FieldHole(new Vector2(HoleCentre.X, HoleCentre.Z), HoleRadius, holeDepth) } : [];
        var field = FieldMesh.Build(60f, 1.5f, holes);
        var ground = host.Engine.Create("Campo");
        ground.Tag = GroundTag;
        ground.Layer = GroundLayer;
        ground.AddComponent(new MeshCollider(field.Vertices, field.Indices) { Restitution = EarthRestitution });
        ground.AddComponent<PhysicsRecorder>();
        if (hole)
        {
            var sensor = host.Engine.Create("Buraco");
            sensor.Transform.Position = HoleCentre;
            sensor.AddComponent(new TriggerVolume(HoleRadius, 5f));
            sensor.AddComponent<PhysicsRecorder>();
        }

        return host;
    }

    /// <summary>Flat ground of one static box (the ring's earth) with its top at height 0.</summary>
    public static HeadlessHost BoxHost()
    {
        var host = new HeadlessHost();
        var ground = host.Engine.Create("Terreno");
        ground.Tag = GroundTag;
        ground.Layer = GroundLayer;
        ground.Transform.Position = new Vector3(0f, -5f, 0f);
        ground.AddComponent(new BoxCollider(new Vector3(400f, 10f, 400f)) { Restitution = EarthRestitution });
        ground.AddComponent<PhysicsRecorder>();
        return host;
    }

    public static Rigidbody Marble(HeadlessHost host, Vector3 position, string name = "Bola", float rollingResistance = Resistance)
    {
        var obj = host.Engine.Create(name);
        obj.Tag = name;
        obj.Transform.Position = position;
        obj.AddComponent(new SphereCollider(Radius) { Restitution = GlassRestitution });
        var body = obj.AddComponent<Rigidbody>();
        body.SleepThreshold = 2f;
        body.RollingResistance = rollingResistance;
        body.GroundContactRefreshSpeed = ContactRefreshSpeed;
        obj.AddComponent<PhysicsRecorder>();
        return body;
    }

    /// <summary>A marble resting on the ground, already asleep.</summary>
    public static Rigidbody RestingMarble(HeadlessHost host, Vector3 position, string name = "Bola")
    {
        var body = Marble(host, position with { Y = Radius }, name);
        host.RunUntil(() => body.IsSleeping, 300, $"{name} settles");
        return body;
    }

    /// <summary>Sets the marble rolling (no slip) at <paramref name="velocity"/> along the ground.</summary>
    public static void Roll(Rigidbody body, Vector3 velocity)
    {
        body.Velocity = velocity;
        body.AngularVelocity = Vector3.Cross(Vector3.UnitY, velocity) / Radius;
    }

    public static PhysicsRecorder Recorder(this Component c) => c.GetComponent<PhysicsRecorder>()!;
}
