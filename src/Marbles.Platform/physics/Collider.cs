using Jitter2.Dynamics;
using Marbles.Platform.Engine;

namespace Marbles.Platform.Physics;

/// <summary>
/// The solid shape of an object. With a <see cref="Rigidbody"/> on the same object it moves with that body;
/// without one the object is static ground. Geometry is in the object's own axes, unscaled.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Sliding friction of the body (the first collider of an object sets it).</summary>
    public float Friction { get; init; } = 0.2f;

    /// <summary>Bounciness of the body, 0 … 1 (the first collider of an object sets it).</summary>
    public float Restitution { get; init; }

    /// <summary>Radius of a sphere about the object's position that holds the shape (trigger tests, sleep mapping).</summary>
    internal abstract float BoundingRadius { get; }

    internal abstract void AddShapes(RigidBody body);

    /// <summary>A new collider of the same shape, friction and bounciness, for another object.</summary>
    public abstract Collider Copy();

    protected internal override void OnEnable() => Engine.Physics.Attach(this);

    protected internal override void OnDisable() => Engine.Physics.Detach(this);

    protected internal override void OnDestroy() => Engine.Physics.Detach(this);
}
