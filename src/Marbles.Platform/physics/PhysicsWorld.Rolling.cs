using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Marbles.Platform.Physics;

/// <summary>
/// Before each step: what Jitter does not model for a ball rolling on static ground (rolling
/// resistance, fresh contact points), and where continuous collision is worth its cost. After it: the
/// transforms follow their bodies.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>A rolling sphere's effective mass is 7/5 of its mass (½mv² + ½·⅖mr²·(v/r)²).</summary>
    private const float RollingMassFactor = 1.4f;

    // Continuous collision where one step could carry a body through something: falling half its
    // radius in a step onto ground (a triangle is one-sided), or crossing a ball's width.
    private const float FallGate = 0.5f;
    private const float CrossingGate = 2f;

    // Below this many steps' worth of rolling resistance the body stops dead instead of creeping.
    private const float StopSteps = 1.5f;

    private bool AnyBodyAwake()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.IsMoving && (body.WakeRequested || body.Jitter!.IsActive))
            {
                return true;
            }
        }

        return false;
    }

    // PERF: runs every step over every body; no allocation, indexed loops, struct enumerators.
    private void PrepareBodies(float dt)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var j = body.Jitter!;
            if (!body.IsMoving || !j.IsActive)
            {
                body.StepStartVelocity = Vector3.Zero;
                // Jitter wakes a body only as the step begins, and a shot from rest moves in that step:
                // a hard one tipped down from the air went through the one-sided ground without this.
                if (body.IsMoving && body.WakeRequested && -j.Velocity.Y * dt > FallGate * body.Radius)
                {
                    j.EnableCcd = true;
                }

                continue;
            }

            var v = j.Velocity;
            body.StepStartVelocity = v.ToNumerics();
            var speed = v.Length();
            var rigidbody = body.Rigidbody!;
            var onGround = false;
            foreach (var arbiter in j.Contacts)
            {
                var other = arbiter.Body1 == j ? arbiter.Body2 : arbiter.Body1;
                if (other.MotionType != MotionType.Static)
                {
                    continue;
                }

                onGround = true;
                if (body.IsSphere && speed > rigidbody.GroundContactRefreshSpeed)
                {
                    // Clearing the slots makes the next collision pass write fresh points; removing the
                    // arbiter instead would wake the island every step.
                    arbiter.Handle.Data.UsageMask = 0;
                }
            }

            // PERF: continuous collision costs about half the step, so only where a step could skip
            // through: falling onto one-sided ground it does not touch yet, or crossing a marble's width
            // in one step. A marble on the ground moving down is being stopped by it, and one moving up
            // cannot go through it.
            var ccd = (!onGround && -v.Y * dt > FallGate * body.Radius) || speed * dt > CrossingGate * body.Radius;
            if (j.EnableCcd != ccd)
            {
                j.EnableCcd = ccd;
            }

            var a = rigidbody.RollingResistance;
            if (onGround && a > 0f && j.MotionType == MotionType.Dynamic)
            {
                if (speed < StopSteps * a * dt)
                {
                    j.Velocity = JVector.Zero;
                    j.AngularVelocity = JVector.Zero;
                    ref var data = ref j.Data;
                    data.DeltaVelocity = JVector.Zero;
                    data.DeltaAngularVelocity = JVector.Zero;
                }
                else
                {
                    var force = v * (-RollingMassFactor * j.Mass * a / speed);
                    j.AddForce(force, wakeup: false);
                }
            }
        }
    }

    private void FollowBodies()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.IsMoving && !body.TeleportPending && body.Jitter!.IsActive)
            {
                var rotation = body.Jitter.Orientation.ToNumerics();
                if (!body.Turn.IsIdentity)
                {
                    rotation = Quaternion.Normalize(rotation * body.Turn);
                }

                body.Object.Transform.SetPoseFromPhysics(body.Jitter.Position.ToNumerics(), rotation);
            }
        }
    }
}
