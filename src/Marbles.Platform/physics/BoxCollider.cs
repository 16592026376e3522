/*
 * Derives a box's bounding radius, copies and Jitter shape from edge lengths checked once, at
 * construction.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Marbles.Platform.Physics;

/// <summary>A box centred on the object's position, along its axes.</summary>
public sealed class BoxCollider : Collider
{
    public BoxCollider(Vector3 size)
    {
        if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "A box needs a positive size on every axis.");
        }

        Size = size;
    }

    /// <summary>Full edge lengths.</summary>
    public Vector3 Size { get; }

    /// <summary>
    /// Half the space diagonal, so the sphere reaches the corners: size (2, 3, 6) gives 7 × 0.5 =
    /// 3.5.
    /// </summary>
    internal override float BoundingRadius => Size.Length() * 0.5f;

    public override Collider Copy() => new BoxCollider(Size) { Friction = Friction, Restitution = Restitution };

    /// <summary>
    /// Preserve keeps the body's mass and inertia as they were before the shape joined.
    /// </summary>
    internal override void AddShapes(RigidBody body) =>
        body.AddShape(new BoxShape(Size.ToJitter()), MassInertiaUpdateMode.Preserve);
}
