using System.Numerics;
using Marbles.Platform.Engine;
using Marbles.Platform.Physics;

namespace Marbles.Scenes;

/// <summary>
/// A field with one hole and one marble shot into it: the smallest scene that exercises rolling,
/// triggers, sleeping and routines together.
/// </summary>
public static class ProvingGround
{
    public const string Name = "ProvingGround";
    public const string MarbleName = "Bola";
    public const string HoleName = "Buraco";
    public const string GroundTag = "Terreno";

    // 1 unit = 1 cm. A marble of 1.6 cm across, a hole a little wider than a hand.
    public const float MarbleRadius = 0.8f;
    public const float MarbleMass = 1f;
    public const float HoleRadius = 6f;
    public const float HoleDepth = 2.5f;

    // Packed earth: marbles roll v²/2a before stopping.
    public const float RollingResistance = 8f;

    // Above 1 u/s the marble's contacts with the mesh are renewed each step, or stale points push it on.
    public const float ContactRefreshSpeed = 1f;

    // Below this energy per unit mass the marble counts as at rest (≈ 1.7 u/s rolling).
    public const float SleepThreshold = 2f;

    public const float FieldHalfSize = 60f;

    // Fine enough that the bowl is round under a marble, coarse enough to keep contacts cheap.
    public const float FieldCell = 1.5f;

    public static readonly Vector3 HolePosition = new(0f, 0f, 20f);
    public static readonly Vector3 MarbleStart = new(0f, MarbleRadius, -10f);

    // Rolls at 5J/7m ≈ 23 u/s: enough to reach the rim 24 u away and drop in, too little to climb out.
    public static readonly Vector3 ShotImpulse = new(0f, 0f, 32f);

    public static void Register(SceneRegistry scenes) => scenes.Register(Name, Build);

    private static void Build(Engine engine)
    {
        var field = FieldMesh.Build(FieldHalfSize, FieldCell, [new FieldHole(new Vector2(HolePosition.X, HolePosition.Z), HoleRadius, HoleDepth)]);
        var ground = engine.Create("Campo");
        ground.Tag = GroundTag;
        ground.AddComponent(new MeshCollider(field.Vertices, field.Indices));

        var hole = engine.Create(HoleName);
        hole.Transform.Position = HolePosition;
        hole.AddComponent(new TriggerVolume(HoleRadius, 2f * HoleDepth));

        var marble = engine.Create(MarbleName);
        marble.Transform.Position = MarbleStart;
        marble.AddComponent(new SphereCollider(MarbleRadius));
        var body = marble.AddComponent<Rigidbody>();
        body.Mass = MarbleMass;
        body.SleepThreshold = SleepThreshold;
        body.RollingResistance = RollingResistance;
        body.GroundContactRefreshSpeed = ContactRefreshSpeed;
        marble.AddComponent<ProvingMarble>().impulse = ShotImpulse;
        ProvingGroundView.Dress(engine, field.Vertices, field.Indices, marble, MarbleRadius, HolePosition);
    }
}
