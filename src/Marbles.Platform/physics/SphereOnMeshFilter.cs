using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Marbles.Platform.Physics;

/// <summary>
/// Jitter's internal-edge filter, with sphere-on-triangle contacts put back under the sphere's centre.
/// The edge filter turns an edge contact's normal to the face normal but leaves the points where they
/// were, off the line through the centre; the resulting torque makes a marble on a mesh slow down and
/// drift sideways. For a true face or edge contact the correction changes nothing.
/// </summary>
internal sealed class SphereOnMeshFilter : INarrowPhaseFilter
{
    private readonly TriangleEdgeCollisionFilter _edges = new();

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (!_edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration))
        {
            return false;
        }

        // The normal pushes B along it and A against it.
        if (shapeA is SphereShape sphereA && shapeB is TriangleShape)
        {
            Recentre(sphereA, -normal, ref pointA, ref pointB, ref penetration);
        }
        else if (shapeB is SphereShape sphereB && shapeA is TriangleShape)
        {
            Recentre(sphereB, normal, ref pointB, ref pointA, ref penetration);
        }

        return true;
    }

    // outward: unit normal from the triangle towards the sphere.
    private static void Recentre(SphereShape sphere, JVector outward, ref JVector onSphere, ref JVector onTriangle, ref float penetration)
    {
        var centre = sphere.RigidBody.Position;
        var r = sphere.Radius;
        var dist = JVector.Dot(centre - onTriangle, outward);
        onSphere = centre - (r * outward);
        onTriangle = centre - (dist * outward);
        penetration = r - dist;
    }
}
