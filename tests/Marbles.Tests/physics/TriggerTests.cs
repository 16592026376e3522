/*
 * Checks the enter, stay and exit calls that a hole's trigger and a marble exchange.
 * PhysicsRecorder components on both sides turn the calls into strings in order of arrival, and
 * the tests count or compare those strings after running frames. The last test looks at the
 * marble's position instead, to show that overlap brings no push.
 */
using System.Numerics;

namespace Marbles.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void A_marble_rolling_across_a_hole_enters_stays_and_leaves_and_both_sides_hear_it()
    {
        var host = PhysicsField.Host(PhysicsField.ShallowHole);
        var marble = PhysicsField.RestingMarble(host, PhysicsField.HoleCentre - new Vector3(0f, 0f, 20f));
        PhysicsField.Roll(marble, new Vector3(0f, 0f, 30f));
        var hole = host.Engine.Find("Buraco")!.GetComponent<PhysicsRecorder>()!;

        host.RunUntil(() => hole.Count("exit Bola") > 0, 240, "the marble crosses the hole");

        Assert.Equal(["enter Bola"], hole.Triggers.Take(1));
        Assert.Equal(1, hole.Count("enter Bola"));
        Assert.True(hole.Count("stay Bola") > 3);
        Assert.Equal("exit Bola", hole.Triggers[^1]);
        // Each side records the name of the other, so swapping the name makes the two logs
        // comparable, order included.
        Assert.Equal(hole.Triggers.Select(t => t.Replace("Bola", "Buraco")), marble.Recorder().Triggers);
        Assert.True(marble.Transform.Position.Z > PhysicsField.HoleCentre.Z + PhysicsField.HoleRadius);
    }

    [Fact]
    public void A_marble_dropped_into_a_hole_enters_once_and_stays_every_step_while_asleep()
    {
        var host = PhysicsField.Host(PhysicsField.DeepHole);
        var marble = PhysicsField.Marble(host, PhysicsField.HoleCentre + new Vector3(1f, 12f, 0f));
        var hole = host.Engine.Find("Buraco")!.GetComponent<PhysicsRecorder>()!;

        host.RunUntil(() => marble.IsSleeping, 600, "the marble settles in the hole");
        var stays = hole.Count("stay Bola");
        host.RunFrames(60);

        Assert.Equal(1, hole.Count("enter Bola"));
        Assert.Equal(0, hole.Count("exit Bola"));
        // Sixty frames hold fifty physics steps, and a sleeping marble must still be reported once
        // in each.
        Assert.Equal(stays + 50, hole.Count("stay Bola"));
        Assert.True(marble.Transform.Position.Y < 0f, "it lies in the dip");
    }

    [Fact]
    public void A_trigger_never_pushes()
    {
        var host = PhysicsField.Host(PhysicsField.DeepHole);
        var marble = PhysicsField.Marble(host, PhysicsField.HoleCentre + new Vector3(0f, 1f, 0f));
        marble.UseGravity = false;

        host.RunFrames(60);

        // With gravity off from the start, exact equality means nothing moved it.
        Assert.Equal(PhysicsField.HoleCentre + new Vector3(0f, 1f, 0f), marble.Transform.Position);
    }
}
