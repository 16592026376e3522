using System.Numerics;
using Marbles.Platform.Engine;

namespace Marbles.Platform.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(SceneObject obj, Vector3 point, Vector3 normal, float distance)
    {
        Object = obj;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public SceneObject Object { get; }
    public Vector3 Point { get; }
    public Vector3 Normal { get; }

    /// <summary>From the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; }
}
