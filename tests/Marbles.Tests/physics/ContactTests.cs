/*
 * Rolls marbles over the headless field and reads what the recorders on marbles and ground noted
 * of each contact: the other body, speed, normal and order. RestingMarble returns sleeping
 * marbles, so a test starts its motion with Roll and then runs frames until the contact has come.
 */
using System.Numerics;

namespace Marbles.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void A_marble_hitting_another_reports_the_other_tag_and_the_approach_speed_once_to_each()
    {
        var host = PhysicsField.Host();
        var target = PhysicsField.RestingMarble(host, new Vector3(0f, 0f, 0f), "Alvo");
        var shooter = PhysicsField.RestingMarble(host, new Vector3(0f, 0f, -20f), "Atirador");
        // Drops what was noted while the marble settled, so only contacts from the roll are left.
        shooter.Recorder().Contacts.Clear();
        PhysicsField.Roll(shooter, new Vector3(0f, 0f, 30f));

        host.RunUntil(() => target.Recorder().ContactsWith("Atirador") > 0, 120, "the shooter reaches the target");
        // Running on until both sleep gives a second report time to appear, so the single entries
        // below prove that there was just one.
        host.RunUntil(() => shooter.IsSleeping && target.IsSleeping, 900, "both marbles stop");

        var hit = Assert.Single(shooter.Recorder().Contacts, c => c.OtherTag == "Alvo");
        var felt = Assert.Single(target.Recorder().Contacts, c => c.OtherTag == "Atirador");
        // It sets off at 30 and rolling slows it, so it arrives a little below that.
        Assert.True(hit.RelativeSpeed is > 20f and < 30f, $"approach speed {hit.RelativeSpeed}");
        Assert.Equal(hit.RelativeSpeed, felt.RelativeSpeed, 0.001f);
        Assert.True(hit.RelativeVelocity.Z > 0f, "the shooter closes on the target along +z");
        // The shooter comes from -z, so the push on it points to -z; the target notes the opposite
        // normal.
        Assert.True(hit.Normal.Z < -0.9f, "the target pushes the shooter back");
        Assert.Equal(-hit.Normal, felt.Normal);
    }

    [Fact]
    public void Rolling_across_many_triangles_touches_the_ground_once_and_the_ground_hears_it_too()
    {
        var host = PhysicsField.Host();
        var marble = PhysicsField.Marble(host, new Vector3(0f, 3f, -50f));
        var ground = host.Engine.Find("Campo")!.Transform;
        // Lets the marble drop from a height of 3 before it is set rolling.
        host.RunFrames(30);
        PhysicsField.Roll(marble, new Vector3(0f, 0f, 25f));

        host.RunFrames(120);

        // The landing must be the only entry: passing from one triangle to the next while rolling
        // adds none.
        var landing = Assert.Single(marble.Recorder().Contacts);
        Assert.Equal(PhysicsField.GroundTag, landing.OtherTag);
        Assert.True(landing.RelativeVelocity.Y < -30f, $"landed at {landing.RelativeVelocity}");
        Assert.True(landing.Normal.Y > 0.99f);
        Assert.Single(ground.Object.GetComponent<PhysicsRecorder>()!.Contacts, c => c.Other == marble.Object);
    }

    [Fact]
    public void Contact_calls_follow_the_body_ids_lower_first_whatever_order_jitter_keeps_the_shapes_in()
    {
        var host = PhysicsField.Host();
        var first = PhysicsField.RestingMarble(host, new Vector3(0f, 0f, 0f), "Primeira");
        var second = PhysicsField.RestingMarble(host, new Vector3(0f, 0f, -20f), "Segunda");
        // Rebuilt, the first marble's shape is now newer than the second's: Jitter puts the second first.
        var collider = first.GetComponent<Marbles.Platform.Physics.SphereCollider>()!;
        collider.Enabled = false;
        collider.Enabled = true;
        host.RunUntil(() => first.IsSleeping, 300, "the rebuilt marble settles");
        var log = new List<string>();
        // One list for both marbles and the ground keeps the order of calls across recorders. It
        // is attached after settling, so landings are not in it, while a new ground contact would
        // show as an extra line.
        first.Recorder().Shared = log;
        second.Recorder().Shared = log;
        host.Engine.Find("Campo")!.GetComponent<PhysicsRecorder>()!.Shared = log;
        PhysicsField.Roll(second, new Vector3(0f, 0f, 30f));

        host.RunUntil(() => log.Count >= 2, 120, "the second marble reaches the first");

        Assert.Equal(["Primeira hears Segunda", "Segunda hears Primeira"], log);
    }
}
