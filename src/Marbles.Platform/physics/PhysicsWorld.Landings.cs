using System.Numerics;
using Jitter2.LinearMath;

namespace Marbles.Platform.Physics;

/// <summary>
/// A ball's bounce off static ground (the earth, a rim, a wall), timed and aimed by the ground's own
/// shape rather than by Jitter's contact points. Jitter's contact constants are sized for metres: it
/// stops a falling marble ahead of the ground, a few millimetres up, and drops its points again, so a
/// bounce that waited for them came steps late or not at all. Here a ball meets the ground once it is in
/// it or within a hair of it, or once Jitter has stopped it short of ground it would have reached in the
/// step; it is set on the surface and leaves along the ground's normal at the restitution times the
/// speed it closed at, its speed along the ground left for friction to turn into rolling.
/// </summary>
public sealed partial class PhysicsWorld
{
    private enum Landing
    {
        NotYet,
        Gentle,
        Bounced,
    }

    /// <summary>
    /// Bounces <paramref name="ball"/> off static <paramref name="ground"/> if it has met it, as if it
    /// closed at its speed as the step began or at <paramref name="armed"/> (its speed as the touch began),
    /// whichever closed faster.
    /// </summary>
    private Landing Land(PhysicsBody ball, PhysicsBody ground, Vector3 armed, float dt)
    {
        var j = ball.Jitter!;
        var fastest = MathF.Max(ball.StepStartVelocity.Length(), armed.Length());
        if (!NearestGround(j.Position, ball.Radius, MathF.Max(TouchSlop, fastest * dt), ground.Jitter, out var outward, out var depth, out var shape))
        {
            return Landing.NotYet;
        }

        // Along the face: a ball rolling on over an edge onto ground just as level meets nothing.
        var normal = FaceNormal(shape, j.Position, outward).ToNumerics();
        var closing = MathF.Max(ClosingAtTouch(ball, normal, depth), -Vector3.Dot(armed, normal));
        var velocity = j.Velocity.ToNumerics();
        var into = -Vector3.Dot(velocity, normal);
        var gap = -depth;
        if (closing < MinBounceSpeed || InverseMass(ball) <= 0f)
        {
            // Too gentle to bounce: it has stopped against the ground, and what it has left going into it
            // is the overlap it made.
            if (into > 0f && gap <= TouchSlop && InverseMass(ball) > 0f)
            {
                j.Velocity = (velocity + (normal * into)).ToJitter();
            }

            return Landing.Gentle;
        }

        // Stopped short: still closing (not sent away by something else), slower than half its speed, on
        // ground it could have reached in the step.
        var stopped = into > -MinBounceSpeed && into <= 0.5f * closing && gap <= closing * dt;
        if (gap > TouchSlop && !stopped)
        {
            return Landing.NotYet;
        }

        if (gap > 0f)
        {
            j.Position -= outward * (gap + SurfaceSlop);
        }

        var restitution = MathF.Min(ball.Restitution, ground.Restitution);
        j.Velocity = (velocity + (normal * (into + (restitution * closing)))).ToJitter();
        return Landing.Bounced;
    }

    /// <summary>
    /// How fast the ball closed on ground along <paramref name="normal"/> as it reached it in this step:
    /// its speed as the step began, and what gravity added on the way to the surface (a slow drop gains
    /// a good part of its speed in its last step).
    /// </summary>
    private float ClosingAtTouch(PhysicsBody ball, Vector3 normal, float depth)
    {
        var closing = -Vector3.Dot(ball.StepStartVelocity, normal);
        var pull = ball.Jitter!.AffectedByGravity ? -Vector3.Dot(_gravity, normal) : 0f;
        var way = Vector3.Dot(ball.StepStartPosition - ball.Jitter.Position.ToNumerics(), normal) - depth;
        return closing > 0f && pull > 0f && way > 0f ? MathF.Sqrt((closing * closing) + (2f * pull * way)) : closing;
    }

    /// <summary>
    /// A landing found before Jitter found the touch begins it: the handlers hear of it in this step, at
    /// the speed it closed at, and the arbiter Jitter opens next carries it on, as one more of the pair's.
    /// </summary>
    private void BeginLandingTouch(PhysicsBody ball, PhysicsBody ground, JVector outward)
    {
        var key = PairKey(ball, ground);
        _pairs[key] = 0;
        _pairsEnding.Add((key, TouchGraceSteps));
        var point = (ball.Jitter!.Position - (outward * ball.Radius)).ToNumerics();
        var normal = outward.ToNumerics();
        var relative = ball.StepStartVelocity - ground.StepStartVelocity;
        _contacts.Add(ball.Id < ground.Id
            ? new PendingContact(ball, ground, relative, point, normal, key, default)
            : new PendingContact(ground, ball, -relative, point, -normal, key, default));
    }
}
