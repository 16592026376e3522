using System.Numerics;
using Marbles.Platform.Headless;
using Marbles.Platform.Physics;

namespace Marbles.Tests.Physics;

/// <summary>
/// Two free marbles (no ground, no gravity, no drag) and the textbook law of a hit along the line of
/// centres: the shooter leaves at (m1 − e·m2)/(m1 + m2)·v, the target at m1(1 + e)/(m1 + m2)·v. It must
/// hold at every closing speed a match sees, below and above the speed at which a marble crosses its own
/// width in one step (where continuous collision takes over). The contact call tells the speed they
/// closed at, as the hit sounds pick their clip by it: not what is left once the hit is solved.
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
