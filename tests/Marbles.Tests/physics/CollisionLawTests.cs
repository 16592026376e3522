using System.Numerics;
using Marbles.Platform.Engine;
using Marbles.Platform.Headless;
using Marbles.Platform.Physics;

namespace Marbles.Tests.Physics;

/// <summary>
/// Two free marbles (no ground, no gravity, no drag) and the textbook law of a hit along the line of
/// centres: the shooter leaves at (m1 − e·m2)/(m1 + m2)·v, the target at m1(1 + e)/(m1 + m2)·v. It must
/// hold at every closing speed a match sees, below and above the speed at which a marble crosses its own
/// width in one step (where continuous collision takes over). The contact call tells the speed they
/// closed at, as the hit sounds pick their clip by it: not what is left once the hit is solved. Against
/// the earth and a rim the law is the same with the ground's mass endless: the marble leaves at e·v, in
/// the step it gets there.
/// </summary>
public sealed class CollisionLawTests
{
    private const float Radius = 1f;
    private const float Restitution = 0.9f;

    public static TheoryData<float, float> HeadOn()
    {
        var cases = new TheoryData<float, float>();
        foreach (var speed in new[] { 10f, 50f, 99f, 101f, 181f, 250f, 400f, 800f })
        {
            // Equal marbles; a shooter in flight at twice its mass against one at rest; the reverse.
            foreach (var massRatio in new[] { 1f, 2f, 0.5f })
            {
                cases.Add(speed, massRatio);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(HeadOn))]
    public void A_free_head_on_hit_follows_the_textbook_law(float speed, float massRatio)
    {
        var host = new HeadlessHost();
        var shooter = Free(host, "Atirador", new Vector3(0f, 0f, -20f), 5f * massRatio);
        var target = Free(host, "Alvo", Vector3.Zero, 5f);
        shooter.Velocity = new Vector3(0f, 0f, speed);

        RunUntilApart(host, shooter, target, speed);

        var (m1, m2) = (shooter.Mass, target.Mass);
        var expectedShooter = (m1 - Restitution * m2) / (m1 + m2) * speed;
        var expectedTarget = m1 * (1f + Restitution) / (m1 + m2) * speed;
        Assert.True(Math.Abs(shooter.Velocity.Z - expectedShooter) <= 0.03f * speed,
            $"{speed} cm/s, masses {m1}:{m2}: the shooter left at {shooter.Velocity.Z:F2}, the law says {expectedShooter:F2}");
        Assert.True(Math.Abs(target.Velocity.Z - expectedTarget) <= 0.03f * expectedTarget,
            $"{speed} cm/s, masses {m1}:{m2}: the target left at {target.Velocity.Z:F2}, the law says {expectedTarget:F2}");
        Assert.Equal(m1 * speed, m1 * shooter.Velocity.Z + m2 * target.Velocity.Z, 0.01f * m1 * speed);
        var heard = Assert.Single(shooter.Object.GetComponent<PhysicsRecorder>()!.Contacts);
        Assert.True(Math.Abs(heard.RelativeSpeed - speed) <= 0.01f * speed, $"{speed} cm/s, masses {m1}:{m2}: the contact told {heard.RelativeSpeed:F2}");
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(300f)]
    [InlineData(800f)]
    public void An_oblique_hit_between_equal_elastic_marbles_parts_them_at_a_right_angle(float speed)
    {
        var host = new HeadlessHost();
        var shooter = Free(host, "Atirador", new Vector3(0f, 0f, -20f), 5f, restitution: 1f);
        // Half a radius off the line of flight: the centres meet at 30° from it.
        var target = Free(host, "Alvo", new Vector3(Radius, 0f, 0f), 5f, restitution: 1f);
        shooter.Velocity = new Vector3(0f, 0f, speed);

        RunUntilApart(host, shooter, target, speed);

        var (a, b) = (shooter.Velocity, target.Velocity);
        var angle = MathF.Acos(Vector3.Dot(a, b) / (a.Length() * b.Length())) * 180f / MathF.PI;
        Assert.True(Math.Abs(angle - 90f) < 2f, $"{speed} cm/s: they part at {angle:F1}°");
        Assert.Equal(speed * speed, a.LengthSquared() + b.LengthSquared(), 0.03f * speed * speed);
        // The target leaves along the line of centres, 30° off the flight.
        Assert.Equal(30f, MathF.Atan2(b.X, b.Z) * 180f / MathF.PI, 2f);
    }

    public static TheoryData<string, float> OffTheGround()
    {
        var cases = new TheoryData<string, float>();
        foreach (var surface in new[] { FlatEarth, EarthByAHole, Box, Rim })
        {
            foreach (var speed in new[] { 10f, 50f, 101f, 250f, 800f })
            {
                cases.Add(surface, speed);
            }
        }

        return cases;
    }

    /// <summary>
    /// A marble with no gravity sent straight at the ground (or across a floor at a rim) from 20 cm: it
    /// turns round in the step it gets there, at the restitution times its speed, and the contact tells
    /// the speed it closed at.
    /// </summary>
    [Theory]
    [MemberData(nameof(OffTheGround))]
    public void A_marble_meeting_the_ground_or_a_rim_leaves_it_as_the_law_says(string surface, float speed)
    {
        var (host, start, way, restitution) = Approach(surface);
        var marble = PhysicsField.Marble(host, start, rollingResistance: 0f);
        marble.UseGravity = false;
        host.Step();
        marble.Velocity = way * speed;

        var frames = host.RunUntil(() => Vector3.Dot(marble.Velocity, way) < 0f, (int)(60f * 40f / speed) + 30, $"the marble gets to {surface}");
        // It gets there after 20 cm; the step that carries it there ends within a step, and the frame
        // that shows it within a frame more.
        var reached = 20f / speed;
        Assert.True(frames / 60f <= reached + GameTime.FixedStep + (1f / 60f) + 1e-3f,
            $"{surface}, {speed} cm/s: it turned round {(frames / 60f) - reached:F3} s after it got there");
        host.RunFrames(3);

        var back = -Vector3.Dot(marble.Velocity, way);
        Assert.True(Math.Abs(back - (restitution * speed)) <= 0.03f * restitution * speed + 0.1f,
            $"{surface}, {speed} cm/s: it left at {back:F2}, the law says {restitution * speed:F2}");
        var heard = marble.Recorder().Contacts.First(c => c.OtherTag == PhysicsField.GroundTag);
        Assert.True(Math.Abs(heard.RelativeSpeed - speed) <= 0.01f * speed, $"{surface}, {speed} cm/s: the contact told {heard.RelativeSpeed:F2}");
    }

    public static TheoryData<string, float> Drops()
    {
        var cases = new TheoryData<string, float>();
        foreach (var surface in new[] { FlatEarth, EarthByAHole, Box })
        {
            foreach (var height in new[] { 10f, 40f, 150f, 320f })
            {
                cases.Add(surface, height);
            }
        }

        return cases;
    }

    /// <summary>
    /// Dropped from 10 to 320 cm (it lands at 140 to 790 cm/s), a marble rises to e² of the height it
    /// fell from, reckoned from its height and speed as it leaves the ground; then it settles and sleeps.
    /// </summary>
    [Theory]
    [MemberData(nameof(Drops))]
    public void A_dropped_marble_bounces_to_the_square_of_the_restitution_times_its_height(string surface, float height)
    {
        var (host, start, _, restitution) = Approach(surface);
        var marble = PhysicsField.Marble(host, start with { Y = PhysicsField.Radius + height });

        host.RunUntil(() => marble.Velocity.Y > 0f, 600, $"the marble bounces off {surface}");

        var y = marble.Object.Transform.Position.Y - PhysicsField.Radius;
        var rise = y + (marble.Velocity.Y * marble.Velocity.Y / (2f * 981f));
        var law = restitution * restitution * height;
        Assert.True(Math.Abs(rise - law) <= 0.05f * law, $"{surface}, from {height} cm: it bounced to {rise:F2} cm, the law says {law:F2}");
        host.RunUntil(() => marble.IsSleeping, 600, $"the marble settles on {surface} and sleeps");
    }

    private const string FlatEarth = "flat earth";
    private const string EarthByAHole = "the earth by a hole";
    private const string Box = "a box";
    private const string Rim = "a rim";
    private const float RimRestitution = 0.1f;

    /// <summary>The ground, where a marble starts 20 cm from it, which way it goes to meet it, and the pair's restitution.</summary>
    private static (HeadlessHost Host, Vector3 Start, Vector3 Way, float Restitution) Approach(string surface)
    {
        var down = -Vector3.UnitY;
        var lift = new Vector3(0f, 20f, 0f);
        switch (surface)
        {
            case FlatEarth:
                return (PhysicsField.Host(), new Vector3(0.3f, PhysicsField.Radius, -20f) + lift, down, PhysicsField.EarthRestitution);
            case EarthByAHole:
                // Over the hole's rim, where the grid's cells dip into it.
                var rim = PhysicsField.HoleCentre - new Vector3(0f, 0f, PhysicsField.HoleRadius + 0.3f);
                return (PhysicsField.Host(PhysicsField.DeepHole), rim with { Y = PhysicsField.Radius } + lift, down, PhysicsField.EarthRestitution);
            case Box:
                return (PhysicsField.BoxHost(), new Vector3(0.3f, PhysicsField.Radius, -20f) + lift, down, PhysicsField.EarthRestitution);
            default:
                // The ring's rim: a box wall standing on the floor, met across it.
                var host = PhysicsField.BoxHost();
                var wall = host.Engine.Create("Borda");
                wall.Tag = PhysicsField.GroundTag;
                wall.Transform.Position = new Vector3(0f, 3f, 1.5f);
                wall.AddComponent(new BoxCollider(new Vector3(40f, 6f, 3f)) { Restitution = RimRestitution });
                return (host, new Vector3(0.3f, PhysicsField.Radius + 1f, -20f - PhysicsField.Radius), Vector3.UnitZ, RimRestitution);
        }
    }

    private static Rigidbody Free(HeadlessHost host, string name, Vector3 position, float mass, float restitution = Restitution)
    {
        var obj = host.Engine.Create(name);
        obj.Transform.Position = position;
        // Frictionless, as the textbook's marbles are: a rub along the contact would take from the split.
        obj.AddComponent(new SphereCollider(Radius) { Restitution = restitution, Friction = 0f });
        var body = obj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.SleepThreshold = 0f;
        body.Mass = mass;
        obj.AddComponent<PhysicsRecorder>();
        return body;
    }

    /// <summary>Runs until the pair has met and parted by a few radii.</summary>
    private static void RunUntilApart(HeadlessHost host, Rigidbody shooter, Rigidbody target, float speed)
    {
        var frames = (int)(60f * 40f / speed) + 30;
        host.RunUntil(() => target.Velocity.LengthSquared() > 0.01f * speed * speed
                            && Vector3.Distance(shooter.Object.Transform.Position, target.Object.Transform.Position) > 6f * Radius,
            frames, "the shooter reaches the target and they part");
    }
}
