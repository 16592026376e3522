using System.Numerics;
using Marbles.Platform.Headless;
using Marbles.Platform.Physics;

namespace Marbles.Tests.Physics;

/// <summary>
/// A trigger's loose ground: a slow ball rolling into it stops within a few centimetres of its edge, a fast one
/// crosses it as it crosses bare earth, and a copy of the ground into another world carries it.
/// </summary>
public sealed class LooseGroundTests
{
    // The Bulica earth's drag and sleep threshold.
    private const float Drag = 0.8f;
    private const float SleepThreshold = 35f;
    private const float Creep = 100f;
    private const float CreepSpeed = 40f;
    private const float PatchRadius = 10f;
    private static readonly Vector3 PatchCentre = new(0f, 0f, -25f);

    [Fact]
    public void A_slow_ball_stops_on_loose_ground_that_bare_earth_lets_it_cross()
    {
        // It reaches the patch at about 24 cm/s: bare earth rolls it 30 cm on, past the patch.
        Assert.InRange(RollFrom(Field(loose: true), 40f), 0f, 5f);
        Assert.InRange(RollFrom(Field(loose: false), 40f), 2f * PatchRadius, float.MaxValue);
    }

    [Fact]
    public void A_fast_ball_crosses_loose_ground_as_it_crosses_bare_earth() =>
        Assert.Equal(RollFrom(Field(loose: false), 80f), RollFrom(Field(loose: true), 80f), 0.5f);

    [Fact]
    public void A_copy_of_the_ground_carries_its_loose_ground()
    {
        var copy = new HeadlessHost();
        Field(loose: true).Engine.Physics.CopyGroundInto(copy.Engine);

        Assert.Equal(RollFrom(Field(loose: true), 40f), RollFrom(copy, 40f), 3);
    }

    private static HeadlessHost Field(bool loose)
    {
        var host = PhysicsField.Host();
        var patch = host.Engine.Create("Solto");
        patch.Transform.Position = PatchCentre;
        patch.AddComponent(loose
            ? new TriggerVolume(PatchRadius, 5f) { CreepResistance = Creep, CreepSpeed = CreepSpeed }
            : new TriggerVolume(PatchRadius, 5f));
        return host;
    }

    /// <summary>How far along z a ball set rolling at <paramref name="speed"/> from 20 before the patch ends up, measured from the patch's near edge.</summary>
    private static float RollFrom(HeadlessHost host, float speed)
    {
        var body = PhysicsField.Marble(host, new Vector3(0f, PhysicsField.Radius, PatchCentre.Z - PatchRadius - 20f), rollingResistance: 0f);
        body.LinearDamping = Drag;
        body.AngularDamping = Drag;
        body.SleepThreshold = SleepThreshold;
        host.RunFrames(2);
        PhysicsField.Roll(body, new Vector3(0f, 0f, speed));
        host.RunUntil(() => body.IsSleeping, 20 * 60, "the ball comes to rest");
        return body.Transform.Position.Z - (PatchCentre.Z - PatchRadius);
    }
}
