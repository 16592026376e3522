/*
 * Checks how a marble's rigid body falls, rolls, brakes, sleeps and wakes on the test field,
 * against formulas or fixed positions. Each test takes a fresh host and marble from PhysicsField,
 * so no state passes from one to the next. It sets up the body, steps the host until IsSleeping
 * holds or for a fixed number of frames, then compares the transform with the expected place.
 * Where a distance is measured, the start is noted before the first of those frames, since the
 * path is counted from there.
 */
using System.Numerics;

namespace Marbles.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void A_dropped_marble_comes_to_rest_on_the_ground_where_it_fell_and_sleeps()
    {
        var host = PhysicsField.Host();
        var marble = PhysicsField.Marble(host, new Vector3(3f, 10f, -7f));

        host.RunUntil(() => marble.IsSleeping, 600, "the marble falls asleep");

        // Position is the ball's centre, so a marble lying on ground at height 0 reads one radius
        // up. Nothing pushes it sideways, so X and Z must still be the 3 and -7 it was dropped at.
        var p = marble.Transform.Position;
        Assert.Equal(PhysicsField.Radius, p.Y, 0.05f);
        Assert.Equal(3f, p.X, 0.05f);
        Assert.Equal(-7f, p.Z, 0.05f);
    }

    [Theory]
    [InlineData(20f, 0f)]
    [InlineData(40f, 30f)]
    [InlineData(50f, 135f)]
    public void An_impulse_wakes_a_sleeping_marble_and_rolls_it_along_its_facing_about_v2_over_2a(float impulse, float yaw)
    {
        var host = PhysicsField.Host();
        var marble = PhysicsField.RestingMarble(host, new Vector3(0f, 0f, 0f));
        marble.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        // Facing and start are read before the push, so the motion cannot change what it is judged
        // against.
        var facing = marble.Transform.Forward;
        var start = marble.Transform.Position;

        marble.AddImpulse(facing * impulse);
        Assert.False(marble.IsSleeping);
        host.RunFrames(1);
        host.RunUntil(() => marble.IsSleeping, 900, "the marble stops again");

        var moved = marble.Transform.Position - start;
        // The push first gives the marble impulse / mass with no spin. Friction then trades speed
        // for spin until it rolls, which leaves a solid ball 5/7 of that speed. Doubling the
        // impulse from 20 to 40 doubles v and makes the expected path four times as long.
        var v = 5f * impulse / (7f * marble.Mass);
        var expected = v * v / (2f * PhysicsField.Resistance);
        Assert.Equal(expected, moved.Length(), expected * 0.1f);
        // The cross product of two unit vectors is as long as the sine of the angle between them,
        // so 0.02 allows a little over one degree.
        var sideways = Vector3.Cross(Vector3.Normalize(moved), facing).Length();
        Assert.True(sideways < 0.02f, $"strayed {sideways} off its facing");
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(20f)]
    [InlineData(40f)]
    public void Without_rolling_resistance_a_marble_keeps_its_speed_and_line_on_the_mesh(float speed)
    {
        var host = PhysicsField.Host();
        var marble = PhysicsField.RestingMarble(host, new Vector3(-5f, 0f, -55f));
        marble.RollingResistance = 0f;
        // At 40 the marble covers about 100 units in 150 frames (2.5 seconds), from z = -55 to
        // about 45, and runs straight along z; the slower ones cross the mesh at a slant.
        var direction = speed > 30f ? Vector3.UnitZ : Vector3.Normalize(new Vector3(0.3f, 0f, 1f));
        PhysicsField.Roll(marble, direction * speed);

        host.RunFrames(150);

        var p = marble.Transform.Position - new Vector3(-5f, PhysicsField.Radius, -55f);
        // The path is split into its part along the line and the rest. Height is dropped from the
        // rest because it has its own check below. After 100 units the allowance is 0.02 + 0.2 =
        // 0.22.
        var along = Vector3.Dot(p, direction);
        var offLine = (p - (along * direction)) with { Y = 0f };
        Assert.True(offLine.Length() < 0.02f + (0.002f * along), $"drifted {offLine.Length()} off its line in {along}");
        Assert.Equal(speed, marble.Velocity.Length(), speed * 0.02f);

        // It rides on the surface, a little lower the faster it goes (about 0.16 deep at 40 u/s on packed
        // earth: the less springy the earth, the deeper each new triangle lets it in).
        Assert.Equal(PhysicsField.Radius, marble.Transform.Position.Y, 0.03f + (speed * speed / 10000f));
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(20f)]
    [InlineData(30f)]
    public void Rolling_resistance_alone_stops_a_rolling_marble_after_v2_over_2a(float speed)
    {
        var host = PhysicsField.Host();
        var marble = PhysicsField.RestingMarble(host, new Vector3(0f, 0f, -55f));
        PhysicsField.Roll(marble, Vector3.UnitZ * speed);
        var start = marble.Transform.Position;

        host.RunFrames(1);
        host.RunUntil(() => marble.IsSleeping, 900, "the marble rolls to a stop");

        var moved = marble.Transform.Position - start;
        // Braking at a constant a uses up a speed v over v²/2a, so 20 rolls four times as far as
        // 10, and 30 nine times.
        var expected = speed * speed / (2f * PhysicsField.Resistance);
        Assert.Equal(expected, moved.Z, expected * 0.08f);
        Assert.True(MathF.Abs(moved.X) < 0.05f, $"drifted {moved.X} sideways");
    }

    /// <summary>Braking a + c·v² stops a roll from v after ln(1 + c·v²/a) / 2c: the faster roll loses the larger share.</summary>
    [Theory]
    [InlineData(20f)]
    [InlineData(40f)]
    public void A_rolling_drag_brakes_with_the_speed_squared_on_top_of_the_resistance(float speed)
    {
        const float drag = 0.01f;
        var host = PhysicsField.Host();
        var marble = PhysicsField.RestingMarble(host, new Vector3(0f, 0f, -55f));
        marble.RollingDrag = drag;
        PhysicsField.Roll(marble, Vector3.UnitZ * speed);
        var start = marble.Transform.Position;

        host.RunFrames(1);
        host.RunUntil(() => marble.IsSleeping, 900, "the marble rolls to a stop");

        var moved = marble.Transform.Position - start;
        // This is v · dv/dx = -(a + c·v²) integrated from the start speed down to zero. The drag
        // adds 4 to the braking at speed 20 and 16 at speed 40.
        var expected = MathF.Log(1f + (drag * speed * speed / PhysicsField.Resistance)) / (2f * drag);
        Assert.Equal(expected, moved.Z, expected * 0.08f);
    }

    [Fact]
    public void With_gravity_off_a_marble_hovers_and_falls_asleep_and_turning_it_on_drops_it()
    {
        var host = PhysicsField.Host();
        var marble = PhysicsField.Marble(host, new Vector3(0f, 14f, 0f));
        marble.UseGravity = false;

        host.RunUntil(() => marble.IsSleeping, 300, "the hovering marble falls asleep");
        Assert.Equal(14f, marble.Transform.Position.Y, 0.001f);

        marble.UseGravity = true;
        // Asserted before another frame runs: setting the property must itself wake the body, or
        // it would stay asleep in the air.
        Assert.False(marble.IsSleeping);
        host.RunUntil(() => marble.Transform.Position.Y < 1f, 120, "the marble falls once gravity is back");
    }

    [Fact]
    public void Moving_a_marbles_transform_teleports_its_body_and_wakes_it()
    {
        var host = PhysicsField.Host();
        var marble = PhysicsField.RestingMarble(host, Vector3.Zero);

        // The transform is written while the body sleeps, so the body has to take over the new
        // place and wake before it can fall to the ground there.
        marble.Transform.Position = new Vector3(10f, 5f, 10f);
        host.RunFrames(1);
        host.RunUntil(() => marble.IsSleeping, 600, "the moved marble settles");

        var p = marble.Transform.Position;
        Assert.Equal(10f, p.X, 0.05f);
        Assert.Equal(PhysicsField.Radius, p.Y, 0.05f);
        Assert.Equal(10f, p.Z, 0.05f);
    }

    [Fact]
    public void Sleep_stops_a_rolling_marble_where_it_is()
    {
        var host = PhysicsField.Host();
        var marble = PhysicsField.RestingMarble(host, Vector3.Zero);
        PhysicsField.Roll(marble, new Vector3(0f, 0f, 20f));
        host.RunFrames(10);

        marble.Sleep();
        Assert.True(marble.IsSleeping);
        Assert.Equal(Vector3.Zero, marble.Velocity);
        var where = marble.Transform.Position;

        // The ground may nudge it awake to settle its contacts; it does not roll on.
        host.RunFrames(30);
        Assert.True(marble.IsSleeping);
        // At 20 units a second, 30 more frames of rolling could cover up to 10 units, far beyond
        // this tolerance.
        Assert.Equal(where.Z, marble.Transform.Position.Z, 0.01f);
    }
}
