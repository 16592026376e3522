using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Marbles.Platform.Engine;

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

    // A ball slower than this (length / s) that has stayed this near one place (its rocking spans up to
    // two centimetres, at up to 15 cm/s on a gliding earth) for as long as a body takes to fall asleep
    // is at rest, whatever speed the solver gives it.
    private const float WedgedSpeed = 20f;
    private const float WedgedDrift = 2.5f;
    private const float RockingShare = 0.25f;
    private static readonly int WedgedSleepSteps = (int)MathF.Round((float)Rigidbody.SleepDelay.TotalSeconds / GameTime.FixedStep);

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
            var moved = 0f;
            if (body.IsMoving)
            {
                var position = j.Position.ToNumerics();
                moved = Vector3.Distance(position, body.StepStartPosition);
                body.StepStartPosition = position;
            }

            if (!body.IsMoving || !j.IsActive)
            {
                // A body woken for this step (a shot from rest) moves in it: a touch it begins closes at its speed.
                body.StepStartVelocity = body.IsMoving && body.WakeRequested ? j.Velocity.ToNumerics() : Vector3.Zero;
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

            // At the bottom of a bowl, where its triangles meet, the solver can rock a slow ball across the
            // low point a step each way, over its sleep threshold for ever (a strong drag used to hide it).
            // A slow ball that rocks by one place, touching only ground and the still, for as long as a
            // body takes to fall asleep, sleeps.
            if (onGround && speed < WedgedSpeed && TouchesOnlyTheStill(j))
            {
                var position = j.Position.ToNumerics();
                if (body.WedgedSteps == 0 || Vector3.Distance(position, body.WedgedAt) > WedgedDrift)
                {
                    body.WedgedSteps = 0;
                    body.WedgedPath = 0f;
                    body.WedgedAt = position;
                }

                body.WedgedSteps++;
                body.WedgedPath += moved;
            }
            else
            {
                body.WedgedSteps = 0;
            }

            // Rocking, not rolling: it went back and forth over a path far longer than where it got to.
            if (body.WedgedSteps >= WedgedSleepSteps
                && Vector3.Distance(j.Position.ToNumerics(), body.WedgedAt) < RockingShare * body.WedgedPath)
            {
                body.WedgedSteps = 0;
                Stop(j);
                _world.ForceSleepIsland(j.Island);
                continue;
            }

            var a = rigidbody.RollingResistance + (onGround && body.IsSphere ? LooseGroundCreep(j.Position.ToNumerics(), body.Radius, speed) : 0f);
            if (onGround && a > 0f && j.MotionType == MotionType.Dynamic)
            {
                if (speed < StopSteps * a * dt)
                {
                    Stop(j);
                }
                else
                {
                    var braking = a + (rigidbody.RollingDrag * speed * speed);
                    var force = v * (-RollingMassFactor * j.Mass * braking / speed);
                    j.AddForce(force, wakeup: false);
                }
            }
        }
    }

    /// <summary>What the loose ground a ball at <paramref name="centre"/> lies on adds to its rolling resistance.</summary>
    private float LooseGroundCreep(Vector3 centre, float radius, float speed)
    {
        var creep = 0f;
        for (var i = 0; i < _triggers.Count; i++)
        {
            var t = _triggers[i];
            if (t.CreepResistance > 0f && t.Overlaps(centre, radius))
            {
                creep = MathF.Max(creep, t.Creep(speed));
            }
        }

        return creep;
    }

    private static void Stop(RigidBody j)
    {
        j.Velocity = JVector.Zero;
        j.AngularVelocity = JVector.Zero;
        ref var data = ref j.Data;
        data.DeltaVelocity = JVector.Zero;
        data.DeltaAngularVelocity = JVector.Zero;
    }

    /// <summary>Whether everything the ball touches is ground or as slow as a wedged ball (two marbles resting in one bowl).</summary>
    private static bool TouchesOnlyTheStill(RigidBody j)
    {
        foreach (var arbiter in j.Contacts)
        {
            var other = arbiter.Body1 == j ? arbiter.Body2 : arbiter.Body1;
            if (other.MotionType != MotionType.Static && other.Velocity.Length() >= WedgedSpeed)
            {
                return false;
            }
        }

        return true;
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
