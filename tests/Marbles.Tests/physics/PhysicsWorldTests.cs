/*
 * Runs headless scenes and checks which bodies, triggers and touching pairs the physics world
 * holds as objects arrive, change and go. Two tests register and start the proving ground by name;
 * the others build a field through PhysicsField and add to it. A test makes its own host, so
 * nothing carries over to the next. SpawnOnEnter does part of the checking from inside the trigger
 * call, and the test body then looks at the world from outside.
 */
using System.Numerics;
using Marbles.Platform.Headless;
using Marbles.Platform.Physics;
using Marbles.Scenes;

namespace Marbles.Tests.Physics;

public class PhysicsWorldTests
{
    [Fact]
    public void The_proving_ground_marble_rolls_into_the_hole_sleeps_there_and_its_routine_reacts()
    {
        var host = new HeadlessHost();
        ProvingGround.Register(host.Engine.Scenes);
        host.Engine.StartScene(ProvingGround.Name);
        var marble = host.Engine.Find(ProvingGround.MarbleName)!.GetComponent<ProvingMarble>()!;

        host.RunUntil(() => marble.inHole, 300, "the hole's trigger reports the marble");
        host.RunUntil(() => marble.restedInHole, 600, "the marble falls asleep in the hole");
        var rested = host.Engine.Time.Time;
        host.RunUntil(() => marble.reacted, 120, "the routine reacts");

        // The clock was read when the marble was seen asleep, so the reaction must come at least
        // one second later; the extra 0.05 leaves room for whole frames.
        Assert.InRange(host.Engine.Time.Time - rested, 1.0, 1.05);
        var offCentre = marble.Transform.Position - ProvingGround.HolePosition;
        Assert.True(new Vector2(offCentre.X, offCentre.Z).Length() < ProvingGround.HoleRadius * 0.5f, $"rests at {marble.Transform.Position}");
    }

    [Fact]
    public void Leaving_a_scene_removes_every_body_trigger_and_touch()
    {
        var host = new HeadlessHost();
        ProvingGround.Register(host.Engine.Scenes);
        host.Engine.Scenes.Register("Vazio", _ => { });
        host.Engine.StartScene(ProvingGround.Name);
        host.RunFrames(60);
        var physics = host.Engine.Physics;
        Assert.Equal(2, physics.BodyCount);
        Assert.Equal(1, physics.TriggerCount);
        // Without a touch here, the zero after the scene change would prove nothing.
        Assert.True(physics.TouchingPairCount > 0);

        host.Engine.LoadScene("Vazio");
        host.RunFrames(1);

        Assert.Equal(0, physics.BodyCount);
        Assert.Equal(0, physics.TriggerCount);
        Assert.Equal(0, physics.SimulatedBodyCount);
        Assert.Equal(0, physics.TouchingPairCount);
    }

    [Fact]
    public void Bodies_made_or_removed_inside_a_physics_call_change_the_world_at_the_end_of_the_frame()
    {
        var host = PhysicsField.Host(PhysicsField.DeepHole);
        var hole = host.Engine.Find("Buraco")!;
        hole.AddComponent<SpawnOnEnter>();
        var marble = PhysicsField.Marble(host, PhysicsField.HoleCentre + new Vector3(0f, 4f, 0f));

        host.RunUntil(() => host.Engine.Find("Nova") is not null, 120, "the trigger call made a marble");
        // The ground and two marbles make three. SpawnOnEnter has already asserted that the count
        // stood still during its own call, so the third came afterwards.
        Assert.Equal(3, host.Engine.Physics.BodyCount);
        Assert.Equal(host.Engine.Physics.BodyCount, host.Engine.Physics.SimulatedBodyCount);

        // Without its rigidbody the marble is a static ball where it was.
        marble.Enabled = false;
        var where = marble.Transform.Position;
        host.RunFrames(5);
        Assert.Equal(where, marble.Transform.Position);
        Assert.Equal(3, host.Engine.Physics.BodyCount);
        Assert.Equal(host.Engine.Physics.BodyCount, host.Engine.Physics.SimulatedBodyCount);
    }

    [Fact]
    public void A_mesh_collider_cannot_carry_a_rigidbody()
    {
        var host = PhysicsField.Host();
        var obj = host.Engine.Create("Tabua");
        obj.AddComponent(new MeshCollider([Vector3.Zero, Vector3.UnitZ, Vector3.UnitX], [0, 1, 2]));

        // The collider goes on first, so it is adding the rigidbody that must throw.
        Assert.Throws<InvalidOperationException>(() => obj.AddComponent<Rigidbody>());
    }
}
