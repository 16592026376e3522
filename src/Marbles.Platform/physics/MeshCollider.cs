using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Marbles.Platform.Physics;

/// <summary>
/// Static ground from a triangle mesh in the object's own axes. Triangles are one-sided: a triangle
/// (a, b, c) is solid from the side (b − a) × (c − a) points to, the same winding the game's meshes are
/// built with. Only for objects without a <see cref="Rigidbody"/> (a triangle has no mass).
/// </summary>
public sealed class MeshCollider : Collider
{
    private readonly TriangleMesh _mesh;

    public MeshCollider(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices)
    {
        if (indices.Length == 0 || indices.Length % 3 != 0)
        {
            throw new ArgumentException("Indices must come in threes.", nameof(indices));
        }

        _mesh = TriangleMesh.Create(vertices, indices, ignoreDegenerated: true);
        var r2 = 0f;
        for (var i = 0; i < vertices.Length; i++)
        {
            r2 = MathF.Max(r2, vertices[i].LengthSquared());
        }

        BoundingRadius = MathF.Sqrt(r2);
    }

    // A copy shares the triangles: they never change once made.
    private MeshCollider(TriangleMesh mesh, float boundingRadius)
    {
        _mesh = mesh;
        BoundingRadius = boundingRadius;
    }

    public int TriangleCount => _mesh.Indices.Length;

    internal override float BoundingRadius { get; }

    public override Collider Copy() => new MeshCollider(_mesh, BoundingRadius) { Friction = Friction, Restitution = Restitution };

    internal override void AddShapes(RigidBody body) =>
        body.AddShapes(TriangleShape.CreateAllShapes(_mesh), MassInertiaUpdateMode.Preserve);
}
