using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Marbles.Platform.Physics;

/// <summary>
/// Restitution, ours rather than Jitter's. Jitter gives a bounce only to a contact point that is new
/// and already overlapping; a contact found ahead of the touch (continuous collision, which a marble
/// faster than its own width a step needs) carries none, so fast hits glued together while slow ones
/// bounced. Here Jitter solves every contact as a plastic one and, once a pair that began touching
/// actually touches, its speed apart along the normal is set to the pair's restitution times the speed
/// it closed at when the step began: the textbook law at every speed, with momentum kept (the change is
/// an equal and opposite impulse). Only the first touch of a pair bounces: a marble rolling on over a
/// curved earth closes on it a little every step, and that is rolling, not a hit. Off static ground the
/// touch is found by the ground's shape (PhysicsWorld.Landings.cs); off a body moved by game code, by
/// Jitter's contact points.
/// </summary>
public sealed partial class PhysicsWorld
{
    // Below this closing speed (length / s) a touch does not bounce: a marble settling on the earth.
    private const float MinBounceSpeed = 5f;

    // How near two surfaces count as touching: Jitter brings a pair it stops ahead of a touch to
    // within a hair of it.
    private const float TouchSlop = 0.05f;

    private readonly List<PendingBounce> _bounces = new();
    private static readonly Comparison<PendingBounce> ByBouncePair = (a, b) => a.Pair.CompareTo(b.Pair);

    /// <summary>
    /// A pair began touching: it bounces once it truly touches, if it closed fast enough. Its closing
    /// velocity is the one of the step it began in: found ahead of the touch, Jitter may stop the pair a
    /// step before the bodies meet.
    /// </summary>
    private void ArmBounce(PhysicsBody first, PhysicsBody second, long pair)
    {
        if ((first.IsMoving && first.IsSphere) || (second.IsMoving && second.IsSphere))
        {
            _bounces.Add(new PendingBounce(first, second, pair, first.StepStartVelocity - second.StepStartVelocity,
                second.StepStartPosition - first.StepStartPosition));
        }
    }

    /// <summary>After the solver: every armed pair that now touches gets its bounce, in pair order (the same in every process).</summary>
    private void ApplyBounces(float dt)
    {
        if (_bounces.Count == 0)
        {
            return;
        }

        _bounces.Sort(ByBouncePair);
        for (var i = _bounces.Count - 1; i >= 0; i--)
        {
            var (first, second, pair, closingVelocity, apart) = _bounces[i];
            if (!_pairs.ContainsKey(pair) || first.Jitter is null || second.Jitter is null)
            {
                _bounces.RemoveAt(i);
                continue;
            }

            if (Bounce(first, second, closingVelocity, apart, dt) || Bounce(second, first, -closingVelocity, -apart, dt))
            {
                _bounces.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// Bounces <paramref name="marble"/> off <paramref name="other"/> if the marble is a moving ball that
    /// touches it, as if they met at <paramref name="closingVelocity"/> (the marble's less the other's)
    /// from <paramref name="apart"/> (the other's position less the marble's); true once the pair is done
    /// with (bounced, or touched too gently to bounce).
    /// </summary>
    private bool Bounce(PhysicsBody marble, PhysicsBody other, Vector3 closingVelocity, Vector3 apart, float dt)
    {
        if (!marble.IsMoving || !marble.IsSphere)
        {
            return false;
        }

        if (other.Jitter!.MotionType == MotionType.Static)
        {
            return Land(marble, other, closingVelocity, dt) != Landing.NotYet;
        }

        var restitution = MathF.Min(marble.Restitution, other.Restitution);
        if (other.IsMoving && other.IsSphere)
        {
            return BounceBalls(marble, other, closingVelocity, apart, restitution);
        }

        var a = marble.Jitter!;
        if (!TouchNormal(a, other.Jitter!, out var normal))
        {
            return false;
        }

        var closing = Vector3.Dot(closingVelocity, normal);
        if (closing >= MinBounceSpeed && InverseMass(marble) > 0f)
        {
            // Off the ground or a wall: whatever Jitter left of the marble's speed into it becomes the bounce.
            var into = Vector3.Dot(a.Velocity.ToNumerics(), normal);
            a.Velocity -= (normal * (into + restitution * closing)).ToJitter();
        }

        return true;
    }

    /// <summary>
    /// Two balls: once Jitter has met them (they touch, or it has stopped them closing), their speed
    /// apart becomes the law's, worked out from how they closed and along the line of centres as they
    /// met. Jitter's own push went along the line where it found them, which a fast pair has already
    /// pressed past. The pair's momentum stays as the step left it (gravity, the earth and drag act on
    /// both alike), so only the hit between them is replaced.
    /// </summary>
    private static bool BounceBalls(PhysicsBody marble, PhysicsBody other, Vector3 closingVelocity, Vector3 apart, float restitution)
    {
        var a = marble.Jitter!;
        var b = other.Jitter!;
        var reach = marble.Radius + other.Radius;
        var normal = LineOfCentres(apart, closingVelocity, reach);
        var closing = Vector3.Dot(closingVelocity, normal);
        var relative = (a.Velocity - b.Velocity).ToNumerics();
        var touching = Vector3.Distance(a.Position.ToNumerics(), b.Position.ToNumerics()) <= reach + TouchSlop;
        if (!touching && Vector3.Dot(relative, normal) > 0.5f * closing)
        {
            return false;
        }

        var inverseA = InverseMass(marble);
        var inverseB = InverseMass(other);
        if (closing < MinBounceSpeed || inverseA + inverseB <= 0f)
        {
            return true;
        }

        // The textbook's frictionless hit: the speed along the line of centres turns round, scaled by the
        // restitution; the speed across it is kept.
        var after = closingVelocity - normal * ((1f + restitution) * closing);
        if (inverseA > 0f && inverseB > 0f)
        {
            var (massA, massB) = (1f / inverseA, 1f / inverseB);
            var momentum = a.Velocity.ToNumerics() * massA + b.Velocity.ToNumerics() * massB;
            a.Velocity = ((momentum + after * massB) / (massA + massB)).ToJitter();
            b.Velocity = ((momentum - after * massA) / (massA + massB)).ToJitter();
        }
        else if (inverseA > 0f)
        {
            a.Velocity = (b.Velocity.ToNumerics() + after).ToJitter();
        }
        else
        {
            b.Velocity = (a.Velocity.ToNumerics() - after).ToJitter();
        }

        return true;
    }

    /// <summary>
    /// The line of centres at the moment two balls <paramref name="reach"/> apart met, following their
    /// paths from <paramref name="apart"/> at <paramref name="closing"/>: where they lie when the step ends
    /// has them pressed into each other or pushed aside, and its line would send the target off askew.
    /// </summary>
    private static Vector3 LineOfCentres(Vector3 apart, Vector3 closing, float reach)
    {
        var speedSquared = closing.LengthSquared();
        var along = Vector3.Dot(apart, closing);
        var discriminant = along * along - speedSquared * (apart.LengthSquared() - reach * reach);
        var meeting = apart;
        if (speedSquared > 1e-6f && discriminant >= 0f)
        {
            // The earlier root: the first moment the gap is closed (negative when they began overlapped).
            meeting = apart - closing * ((along - MathF.Sqrt(discriminant)) / speedSquared);
        }

        var length = meeting.Length();
        return length > 1e-6f ? meeting / length : Vector3.Normalize(closing);
    }

    /// <summary>
    /// The normal from ball <paramref name="a"/> into <paramref name="b"/> where one of their contact points
    /// touches; of a mesh's many arbiters, the one with the lowest key, as Jitter keeps them in an order
    /// that differs between processes.
    /// </summary>
    private static bool TouchNormal(RigidBody a, RigidBody b, out Vector3 normal)
    {
        normal = default;
        var found = false;
        ArbiterKey best = default;
        foreach (var arbiter in a.Contacts)
        {
            if ((arbiter.Body1 != b && arbiter.Body2 != b) || !TouchingPoint(arbiter, out var n))
            {
                continue;
            }

            var key = arbiter.Handle.Data.Key;
            if (!found || key.Key1 < best.Key1 || (key.Key1 == best.Key1 && key.Key2 < best.Key2))
            {
                found = true;
                best = key;
                // Jitter's normal pushes its second body along it: from the first body into the second.
                normal = (arbiter.Body1 == a ? n : -n).ToNumerics();
            }
        }

        return found;
    }

    private static bool TouchingPoint(Arbiter arbiter, out JVector normal)
    {
        ref var data = ref arbiter.Handle.Data;
        var mask = data.UsageMask;
        normal = default;
        return ((mask & ContactData.MaskContact0) != 0 && Touches(arbiter, data.Contact0, ref normal))
               || ((mask & ContactData.MaskContact1) != 0 && Touches(arbiter, data.Contact1, ref normal))
               || ((mask & ContactData.MaskContact2) != 0 && Touches(arbiter, data.Contact2, ref normal))
               || ((mask & ContactData.MaskContact3) != 0 && Touches(arbiter, data.Contact3, ref normal));
    }

    /// <summary>Whether the bodies' two points of this contact overlap along its normal, or nearly (Jitter's own measure).</summary>
    private static bool Touches(Arbiter arbiter, in ContactData.Contact c, ref JVector normal)
    {
        var onFirst = arbiter.Body1.Position + c.RelativePosition1;
        var onSecond = arbiter.Body2.Position + c.RelativePosition2;
        if (JVector.Dot(onFirst - onSecond, c.Normal) <= -TouchSlop)
        {
            return false;
        }

        normal = c.Normal;
        return true;
    }

    private static float InverseMass(PhysicsBody body) =>
        body.IsMoving && body.Jitter!.MotionType == MotionType.Dynamic ? 1f / body.Jitter.Mass : 0f;
}
