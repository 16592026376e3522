using System.Numerics;

namespace Marbles.Scenes;

/// <summary>
/// Ground built in code: a square grid of earth, flat except for round dips (holes). Triangles are
/// wound so that (b − a) × (c − a) points up, the solid side for physics and the front face for drawing.
/// </summary>
public sealed class FieldMesh
{
    private FieldMesh(Vector3[] vertices, int[] indices)
    {
        Vertices = vertices;
        Indices = indices;
    }

    public Vector3[] Vertices { get; }
    public int[] Indices { get; }

    /// <summary>
    /// A field from −<paramref name="halfSize"/> to +<paramref name="halfSize"/> on x and z at height 0,
    /// in square cells of <paramref name="cell"/>, with a dip for each hole.
    /// </summary>
    public static FieldMesh Build(float halfSize, float cell, ReadOnlySpan<FieldHole> holes)
    {
        var n = (int)MathF.Round(2f * halfSize / cell);
        var step = 2f * halfSize / n;
        var vertices = new Vector3[(n + 1) * (n + 1)];
        for (var iz = 0; iz <= n; iz++)
        {
            for (var ix = 0; ix <= n; ix++)
            {
                var x = -halfSize + (ix * step);
                var z = -halfSize + (iz * step);
                vertices[(iz * (n + 1)) + ix] = new Vector3(x, Height(x, z, holes), z);
            }
        }

        var indices = new int[n * n * 6];
        var k = 0;
        for (var iz = 0; iz < n; iz++)
        {
            for (var ix = 0; ix < n; ix++)
            {
                var p00 = (iz * (n + 1)) + ix;
                var p10 = p00 + 1;
                var p01 = p00 + n + 1;
                var p11 = p01 + 1;
                indices[k++] = p00;
                indices[k++] = p11;
                indices[k++] = p10;
                indices[k++] = p00;
                indices[k++] = p01;
                indices[k++] = p11;
            }
        }

        return new FieldMesh(vertices, indices);
    }

    /// <summary>The ground's height at (x, z): a hole is a smooth bowl, level with the field at its rim.</summary>
    public static float Height(float x, float z, ReadOnlySpan<FieldHole> holes)
    {
        var y = 0f;
        for (var i = 0; i < holes.Length; i++)
        {
            var h = holes[i];
            var d = Vector2.Distance(new Vector2(x, z), h.Centre) / h.Radius;
            if (d < 1f)
            {
                var s = 1f - (d * d);
                y = MathF.Min(y, -h.Depth * s * s);
            }
        }

        return y;
    }
}
