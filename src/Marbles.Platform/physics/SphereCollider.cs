/*
 * Supplies one fixed, positive radius both as the bounding radius and as a Jitter sphere, added
 * with Preserve so that the body's mass and inertia are left unchanged.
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

    internal override void AddShapes(RigidBody body) =>
        body.AddShape(new SphereShape(Radius), MassInertiaUpdateMode.Preserve);
}
