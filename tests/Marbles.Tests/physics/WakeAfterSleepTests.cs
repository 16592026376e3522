using System.Numerics;

namespace Marbles.Tests.Physics;

public sealed class WakeAfterSleepTests
{
    [Fact]
    public void A_marble_that_fell_asleep_rolling_hovers_where_it_is_put_with_gravity_off()
    {
        var host = PhysicsField.Host();
        // A high threshold and a drag put it to sleep while it still creeps, as the Bulica marbles do.
        var body = PhysicsField.Marble(host, new Vector3(0f, PhysicsField.Radius, 0f), rollingResistance: 3f);
        body.SleepThreshold = 35f;
        body.LinearDamping = 2.7f;
        host.RunFrames(10);
        PhysicsField.Roll(body, new Vector3(0f, 0f, 20f));
        host.RunUntil(() => body.IsSleeping, 600, "the marble falls asleep");

        body.UseGravity = false;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        var lifted = body.Transform.Position + new Vector3(0f, 5f, 0f);
        body.Transform.Position = lifted;
        host.RunFrames(30);

        Assert.Equal(lifted.Y, body.Transform.Position.Y, 3);
    }
}
