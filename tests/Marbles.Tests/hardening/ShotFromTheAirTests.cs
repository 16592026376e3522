using System.Numerics;
using Marbles.Tests.Physics;

namespace Marbles.Tests.Hardening;

public sealed class ShotFromTheAirTests
{
    // Found by the soak: a Bulica marble waits for its opening throw hovering just above the ground,
    // gravity off and asleep; a hard throw with the aim tipped down went through the ground.
    [Theory]
    [InlineData(30f, 300f)]
    [InlineData(45f, 400f)]
    [InlineData(60f, 600f)]
    [InlineData(80f, 800f)]
    public void A_marble_asleep_in_the_air_and_shot_hard_into_the_ground_stays_above_it(float pitchDegrees, float speed)
    {
        var host = PhysicsField.Host();
        var marble = PhysicsField.Marble(host, new Vector3(0f, PhysicsField.Radius + 0.5f, -25f));
        marble.UseGravity = false;
        host.RunUntil(() => marble.IsSleeping, 600, "the marble falls asleep in the air");

        marble.UseGravity = true;
        marble.Mass *= 2f;
        var pitch = pitchDegrees * MathF.PI / 180f;
        marble.AddImpulse(new Vector3(0f, -MathF.Sin(pitch), MathF.Cos(pitch)) * (speed * marble.Mass));
        host.RunFrames(4);

        Assert.True(marble.Transform.Position.Y > 0f, $"the marble is at height {marble.Transform.Position.Y}, under the ground");
    }
}
