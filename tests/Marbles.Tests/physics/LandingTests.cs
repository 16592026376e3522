using System.Numerics;
using Marbles.Platform.Physics;

namespace Marbles.Tests.Physics;

/// <summary>
/// A marble dropped half a centimetre onto the earth lands on its surface, not in it, and leaves the
/// landing as the collision law says: a rolling marble keeps its speed along the ground, a sliding one
/// is turned to rolling by friction at 5/7 of it. The solver alone let such a marble arrive several
/// millimetres deep and sit there for thirty steps, where the edges of the triangles ahead braked it.
/// </summary>
public sealed class LandingTests
{
    private const float Drop = 0.5f;
    private const float MaxOverlap = 0.05f;

    public static TheoryData<bool, float, bool> Landings()
    {
        var cases = new TheoryData<bool, float, bool>();
        foreach (var nearHole in new[] { false, true })
        {
            foreach (var speed in new[] { 0f, 20f, 50f, 90f })
            {
                cases.Add(nearHole, speed, true);
            }

            cases.Add(nearHole, 60f, false);
        }

        return cases;
    }

    /// <param name="nearHole">Landing on the rim of a hole, leaving it, rather than on flat earth.</param>
    /// <param name="speed">Along the ground, cm/s.</param>
    /// <param name="rolling">Spinning as it would roll, rather than sliding without spin.</param>
    [Theory]
    [MemberData(nameof(Landings))]
    public void A_dropped_marble_lands_on_the_earth_and_keeps_its_speed_along_it(bool nearHole, float speed, bool rolling)
    {
        var host = PhysicsField.Host(nearHole ? PhysicsField.DeepHole : 0f);
        // Over the hole's rim, heading away from it; or on flat earth.
        var start = nearHole
            ? PhysicsField.HoleCentre - new Vector3(0f, 0f, PhysicsField.HoleRadius + 0.3f)
            : new Vector3(0.3f, 0f, -20f);
        var marble = PhysicsField.Marble(host, start with { Y = PhysicsField.Radius + Drop }, rollingResistance: 0f);
        var velocity = new Vector3(0f, 0f, nearHole ? -speed : speed);
        if (rolling)
        {
            PhysicsField.Roll(marble, velocity);
        }
        else
        {
            marble.Velocity = velocity;
        }

        var deepest = 0f;
        for (var frame = 0; frame < 40; frame++)
        {
            host.Step();
            deepest = MathF.Max(deepest, Overlap(host, marble));
        }

        var where = $"{(nearHole ? "at the rim" : "on flat earth")}, {speed} cm/s {(rolling ? "rolling" : "sliding")}";
        Assert.True(deepest <= MaxOverlap, $"{where}: the marble sank {deepest:F3} cm into the earth");
        var expected = rolling ? speed : speed * 5f / 7f;
        var along = MathF.Abs(marble.Velocity.Z);
        Assert.True(MathF.Abs(along - expected) <= 0.03f * speed + 0.5f,
            $"{where}: it left the landing at {along:F1} cm/s, the law says {expected:F1}");
    }

    /// <summary>
    /// Set down on the earth and rolled off fast, a marble keeps to the surface: none of its speed goes
    /// into the ground, step after step (the solver left a fast roller on a box sinking at 8–15 cm/s).
    /// </summary>
    [Theory]
    [InlineData(false, 100f)]
    [InlineData(false, 600f)]
    [InlineData(true, 100f)]
    [InlineData(true, 300f)]
    [InlineData(true, 600f)]
    public void A_fast_roller_keeps_no_speed_into_the_earth(bool onBox, float speed)
    {
        var host = onBox ? PhysicsField.BoxHost() : PhysicsField.Host();
        var marble = PhysicsField.Marble(host, new Vector3(0.3f, PhysicsField.Radius, -55f), rollingResistance: 0f);
        host.Step();
        PhysicsField.Roll(marble, new Vector3(0f, 0f, speed));

        var fastest = 0f;
        var deepest = 0f;
        // Far enough for the fastest to cross most of the field, not off its end.
        for (var frame = 0; frame < 8; frame++)
        {
            host.Step();
            fastest = MathF.Max(fastest, -marble.Velocity.Y);
            deepest = MathF.Max(deepest, Overlap(host, marble));
        }

        var where = $"{(onBox ? "on a box" : "on the earth's mesh")} at {speed} cm/s";
        Assert.True(fastest <= 0.5f, $"{where}: it went into the ground at {fastest:F1} cm/s");
        Assert.True(deepest <= MaxOverlap, $"{where}: it sank {deepest:F3} cm");
    }

    /// <summary>How far the marble reaches into the earth below it, along the earth's normal there.</summary>
    private static float Overlap(Marbles.Platform.Headless.HeadlessHost host, Rigidbody marble)
    {
        var centre = marble.Object.Transform.Position;
        var mask = 1 << PhysicsField.GroundLayer;
        if (!host.Engine.Physics.Raycast(centre, -Vector3.UnitY, 5f, mask, out var hit))
        {
            return 0f;
        }

        return PhysicsField.Radius - (hit.Distance * hit.Normal.Y);
    }
}
