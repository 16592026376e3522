using System.Numerics;
using Jitter2.Dynamics;
using Marbles.Platform.Engine;

namespace Marbles.Platform.Physics;

/// <summary>
/// The physics side of one scene object: its colliders, its optional <see cref="Rigidbody"/> and the
/// Jitter body built from them. It outlives rebuilds of the Jitter body (a collider added, a body
/// switched off), so trigger occupancy and contact pairs are kept by it.
/// </summary>
internal sealed class PhysicsBody : ITransformFollower
{
    public PhysicsBody(PhysicsWorld world, SceneObject obj, int id)
    {
        World = world;
        Object = obj;
        Id = id;
        OnBeginCollide = arbiter => World.BeginCollide(this, arbiter);
        OnEndCollide = arbiter => World.EndCollide(this, arbiter);
    }

    public PhysicsWorld World { get; }
    public SceneObject Object { get; }

    /// <summary>Small and unique within the world: contact pairs are keyed by it.</summary>
    public int Id { get; }

    public List<Collider> Colliders { get; } = new();
    public Rigidbody? Rigidbody { get; set; }
    public RigidBody? Jitter { get; set; }

    /// <summary>Registered in the world's body list (and the object's transform follows it).</summary>
    public bool Listed { get; set; }

    /// <summary>Waiting for a rebuild at the end of the physics step.</summary>
    public bool RebuildPending { get; set; }

    /// <summary>Game code moved the transform during the step; the body follows once the step is over.</summary>
    public bool TeleportPending { get; set; }

    /// <summary>Asked to wake since the last step: Jitter wakes bodies only when the next step begins.</summary>
    public bool WakeRequested { get; set; }

    public bool IsSphere { get; set; }

    /// <summary>
    /// For a sphere, how game code has turned it where it lies, over the body's own orientation (applied
    /// first, in the body's frame): a sphere's facing moves nothing, so turning one is kept out of the
    /// simulation, which then runs alike wherever something was aimed with it.
    /// </summary>
    public Quaternion Turn { get; set; } = Quaternion.Identity;

    /// <summary>Bounciness, 0 … 1: a pair bounces as the less springy of the two lets it.</summary>
    public float Restitution { get; set; }
    public float Radius { get; set; } = 1f;

    /// <summary>Velocity as the step began: the approach speed of a contact, before the solver or CCD touch it.</summary>
    public Vector3 StepStartVelocity { get; set; }

    /// <summary>Steps in a row the ground has held this slow ball in place (see PhysicsWorld.Rolling.cs).</summary>
    public int WedgedSteps { get; set; }

    /// <summary>Where the ball lay when it last came to be counted as held.</summary>
    public Vector3 WedgedAt { get; set; }

    /// <summary>How far it has gone, step by step, since then.</summary>
    public float WedgedPath { get; set; }

    /// <summary>Position as the step began (moving bodies): where a hit's line of centres is worked out from.</summary>
    public Vector3 StepStartPosition { get; set; }

    public Action<Arbiter> OnBeginCollide { get; }
    public Action<Arbiter> OnEndCollide { get; }

    public bool IsMoving => Rigidbody is not null && Jitter is not null;

    public void TransformMoved() => World.Teleport(this);

    public override string ToString() => $"body of {Object}";
}
