using System.Numerics;

namespace Marbles.Platform.Render;

/// <summary>Builders of the simple shapes the scenes are made of, all centred on the origin and facing outwards.</summary>
public static class MeshShapes
{
    /// <summary>A UV sphere; u goes once round the equator, v from the top pole (0) to the bottom (1).</summary>
    public static Mesh Sphere(float radius, int segments = 24, int rings = 16)
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        for (var i = 0; i <= rings; i++)
        {
            var theta = MathF.PI * i / rings;
            for (var j = 0; j <= segments; j++)
            {
                var phi = 2f * MathF.PI * j / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Cos(phi));
                verts.Add(n * radius);
                normals.Add(n);
                uvs.Add(new Vector2((float)j / segments, (float)i / rings));
            }
        }

        var indices = new List<int>();
        var row = segments + 1;
        for (var i = 0; i < rings; i++)
        {
            for (var j = 0; j < segments; j++)
            {
                int a = (i * row) + j, b = a + 1, c = a + row, d = c + 1;
                if (i > 0)
                {
                    indices.AddRange([a, b, c]);
                }

                if (i < rings - 1)
                {
                    indices.AddRange([b, d, c]);
                }
            }
        }

        return Build(verts, normals, uvs, indices, "sphere");
    }

    /// <summary>
    /// A sphere as <see cref="Sphere"/> that draws with fewer triangles when it shows small: 12 × 8
    /// below 40 pixels across, 8 × 6 below 16, where their edges stay within a pixel of round.
    /// </summary>
    public static Mesh DetailedSphere(float radius)
    {
        var sphere = Sphere(radius);
        sphere.Coarser = [new MeshDetail(Sphere(radius, 12, 8), 40f), new MeshDetail(Sphere(radius, 8, 6), 16f)];
        return sphere;
    }

    /// <summary>A box of the given full size; each face maps the whole texture.</summary>
    public static Mesh Box(Vector3 size)
    {
        var h = size / 2f;
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        ReadOnlySpan<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two axes across the face, picked so they are never parallel to the normal.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var start = verts.Count;
            for (var k = 0; k < 4; k++)
            {
                var su = k is 1 or 2 ? 1f : -1f;
                var sv = k >= 2 ? 1f : -1f;
                verts.Add((n + (u * su) + (v * sv)) * h);
                normals.Add(n);
                uvs.Add(new Vector2((su + 1f) / 2f, (sv + 1f) / 2f));
            }

            indices.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }

        return Build(verts, normals, uvs, indices, "box");
    }

    /// <summary>
    /// A flat grid in the xz plane facing up, <paramref name="width"/> along x and <paramref name="depth"/>
    /// along z, optionally raised by a height field (x, z) → y. The texture repeats <paramref name="uvRepeat"/> times across.
    /// </summary>
    public static Mesh Grid(float width, float depth, int cellsX, int cellsZ, Func<float, float, float>? height = null, float uvRepeat = 1f)
    {
        if ((long)(cellsX + 1) * (cellsZ + 1) > Mesh.MaxVertices)
        {
            throw new ArgumentException($"A {cellsX}×{cellsZ} grid needs more than {Mesh.MaxVertices} vertices.", nameof(cellsX));
        }

        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        for (var iz = 0; iz <= cellsZ; iz++)
        {
            for (var ix = 0; ix <= cellsX; ix++)
            {
                var x = (width * ix / cellsX) - (width / 2f);
                var z = (depth * iz / cellsZ) - (depth / 2f);
                verts.Add(new Vector3(x, height?.Invoke(x, z) ?? 0f, z));
                normals.Add(Vector3.UnitY);
                uvs.Add(new Vector2(uvRepeat * ix / cellsX, uvRepeat * (cellsZ - iz) / cellsZ));
            }
        }

        var indices = new List<int>();
        var row = cellsX + 1;
        for (var iz = 0; iz < cellsZ; iz++)
        {
            for (var ix = 0; ix < cellsX; ix++)
            {
                int a = (iz * row) + ix, b = a + 1, c = a + row, d = c + 1;
                indices.AddRange([a, b, c, b, d, c]);
            }
        }

        var mesh = Build(verts, normals, uvs, indices, "grid");
        if (height is not null)
        {
            mesh.RecalculateNormals();
        }

        return mesh;
    }

    /// <summary>
    /// A flat disc (inner radius 0) or ring in the xz plane facing up; the texture is laid flat across
    /// the outer diameter.
    /// </summary>
    public static Mesh Disc(float outerRadius, float innerRadius = 0f, int segments = 48)
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        void Add(Vector3 p)
        {
            verts.Add(p);
            normals.Add(Vector3.UnitY);
            uvs.Add(new Vector2((p.X / (2f * outerRadius)) + 0.5f, 0.5f - (p.Z / (2f * outerRadius))));
        }

        for (var j = 0; j <= segments; j++)
        {
            var a = 2f * MathF.PI * j / segments;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            Add(dir * outerRadius);
            Add(dir * innerRadius);
        }

        for (var j = 0; j < segments; j++)
        {
            int o0 = 2 * j, i0 = o0 + 1, o1 = o0 + 2, i1 = o0 + 3;
            indices.AddRange([o0, o1, i0]);
            if (innerRadius > 0f)
            {
                indices.AddRange([o1, i1, i0]);
            }
        }

        return Build(verts, normals, uvs, indices, innerRadius > 0f ? "ring" : "disc");
    }

    /// <summary>
    /// An open cylinder wall from y = 0 down to −<paramref name="height"/> (the wall of a hole), facing
    /// inwards when <paramref name="inward"/>, else outwards.
    /// </summary>
    public static Mesh Tube(float radius, float height, int segments = 32, bool inward = true)
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        for (var j = 0; j <= segments; j++)
        {
            var a = 2f * MathF.PI * j / segments;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            var n = inward ? -dir : dir;
            verts.Add(dir * radius);
            verts.Add((dir * radius) - new Vector3(0f, height, 0f));
            normals.Add(n);
            normals.Add(n);
            uvs.Add(new Vector2((float)j / segments, 0f));
            uvs.Add(new Vector2((float)j / segments, 1f));
        }

        for (var j = 0; j < segments; j++)
        {
            int t0 = 2 * j, b0 = t0 + 1, t1 = t0 + 2, b1 = t0 + 3;
            indices.AddRange([t0, t1, b0, t1, b1, b0]);
        }

        return Build(verts, normals, uvs, indices, "tube");
    }

    /// <summary>
    /// A low round wall standing on y = 0 between two radii: its outer and inner faces, smoothly
    /// round, and its flat top.
    /// </summary>
    public static Mesh RoundWall(float innerRadius, float outerRadius, float height, int segments = 96)
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 na, Vector3 nb, float u0, float u1)
        {
            var first = verts.Count;
            verts.AddRange([a, b, c, d]);
            normals.AddRange([na, nb, nb, na]);
            uvs.AddRange([new(u0, 1f), new(u1, 1f), new(u1, 0f), new(u0, 0f)]);
            indices.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        }

        var up = new Vector3(0f, height, 0f);
        for (var j = 0; j < segments; j++)
        {
            var a0 = 2f * MathF.PI * j / segments;
            var a1 = 2f * MathF.PI * (j + 1) / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1));
            float u0 = (float)j / segments, u1 = (float)(j + 1) / segments;
            Quad(d0 * outerRadius, d1 * outerRadius, (d1 * outerRadius) + up, (d0 * outerRadius) + up, d0, d1, u0, u1);
            Quad(d0 * innerRadius, d1 * innerRadius, (d1 * innerRadius) + up, (d0 * innerRadius) + up, -d0, -d1, u0, u1);
            Quad((d0 * innerRadius) + up, (d1 * innerRadius) + up, (d1 * outerRadius) + up, (d0 * outerRadius) + up, Vector3.UnitY, Vector3.UnitY, u0, u1);
        }

        return Build(verts, normals, uvs, indices, "round wall");
    }

    /// <summary>A quad in the xy plane facing −z (towards a viewer looking along +z), the picture upright.</summary>
    public static Mesh Quad(float width, float height)
    {
        float w = width / 2f, h = height / 2f;
        Vector3[] verts = [new(-w, -h, 0f), new(w, -h, 0f), new(w, h, 0f), new(-w, h, 0f)];
        Vector3[] normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ];
        Vector2[] uvs = [new(0f, 1f), new(1f, 1f), new(1f, 0f), new(0f, 0f)];
        var mesh = new Mesh(verts, normals, uvs, [0, 1, 2, 0, 2, 3], "quad");
        mesh.OrientToNormals();
        return mesh;
    }

    private static Mesh Build(List<Vector3> verts, List<Vector3> normals, List<Vector2> uvs, List<int> indices, string name)
    {
        var mesh = new Mesh(verts.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray(), name);
        mesh.OrientToNormals();
        return mesh;
    }
}
