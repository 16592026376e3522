using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Marbles.Platform.Physics;

/// <summary>Ray casts against the bodies of chosen layers.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Every layer: the mask a ray cast uses unless told otherwise.</summary>
    public const int AllLayers = ~0;

    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private int _rayMask;

    /// <summary>
    /// The nearest collider on the layers of <paramref name="layerMask"/> (bit n = layer n) along the ray.
    /// <paramref name="maxDistance"/> may be infinite. A ray exactly through a mesh vertex can miss.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || maxDistance <= 0f)
        {
            return false;
        }

        var dir = Vector3.Normalize(direction);
        _rayMask = layerMask;
        if (!_world.DynamicTree.RayCast(origin.ToJitter(), dir.ToJitter(), maxDistance, _rayFilter, null, out var proxy, out var normal, out var lambda)
            || proxy is not RigidBodyShape { RigidBody.Tag: PhysicsBody body })
        {
            return false;
        }

        hit = new RaycastHit(body.Object, origin + (dir * lambda), normal.ToNumerics(), lambda);
        return true;
    }

    private bool IsOnRayLayer(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape { RigidBody.Tag: PhysicsBody b } && (_rayMask & (1 << b.Object.Layer)) != 0;
}
