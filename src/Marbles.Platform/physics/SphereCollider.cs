/*
 * Gives a body a sphere shape of a fixed, positive radius, which also serves as its bounding
 * radius.
 */
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Marbles.Platform.Physics;

/// <summary>A ball centred on the object's position: a marble.</summary>
public sealed class SphereCollider : Collider
{
    public SphereCollider(float radius)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(radius);
        Radius = radius;
    }

    public float Radius { get; }

    internal override float BoundingRadius => Radius;

    public override Collider Copy() => new SphereCollider(Radius) { Friction = Friction, Restitution = Restitution };

    /// <summary>
    /// Preserve leaves the body's mass and inertia alone; Rigidbody sets them through
    /// SetMassInertia.
    /// </summary>
    internal override void AddShapes(RigidBody body) =>
        body.AddShape(new SphereShape(Radius), MassInertiaUpdateMode.Preserve);
}
