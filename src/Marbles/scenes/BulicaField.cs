using System.Numerics;

namespace Marbles.Scenes;

/// <summary>
/// The Bulica ground: coarse flat earth with a finely meshed square round each hole, split in two
/// surfaces, the earth (ground that counts as touched) and the bowls of the holes. Both are wound so
/// that (b − a) × (c − a) points up.
/// </summary>
public sealed class BulicaField
{
    private BulicaField(Vector3[] earthVertices, int[] earthIndices, Vector3[] bowlVertices, int[] bowlIndices)
    {
        EarthVertices = earthVertices;
        EarthIndices = earthIndices;
        BowlVertices = bowlVertices;
        BowlIndices = bowlIndices;
    }

    public Vector3[] EarthVertices { get; }
    public int[] EarthIndices { get; }
    public Vector3[] BowlVertices { get; }
    public int[] BowlIndices { get; }

    /// <summary>
    /// A field from <paramref name="min"/> to <paramref name="max"/> (x, z) at height 0 in cells of
    /// <paramref name="coarse"/>; each hole sits on a coarse vertex inside a patch of 2 × 2 coarse cells
    /// meshed at <paramref name="fine"/>.
    /// </summary>
    public static BulicaField Build(Vector2 min, Vector2 max, float coarse, float fine, ReadOnlySpan<FieldHole> holes)
    {
        var earth = new Surface();
        var bowl = new Surface();

        var nx = (int)MathF.Round((max.X - min.X) / coarse);
        var nz = (int)MathF.Round((max.Y - min.Y) / coarse);
        for (var iz = 0; iz < nz; iz++)
        {
            for (var ix = 0; ix < nx; ix++)
            {
                var x0 = min.X + (ix * coarse);
                var z0 = min.Y + (iz * coarse);
                var centre = new Vector2(x0 + (coarse / 2f), z0 + (coarse / 2f));
                if (InPatch(centre, coarse, holes))
                {
                    continue;
                }

                earth.Quad(new Vector3(x0, 0f, z0), new Vector3(x0 + coarse, 0f, z0), new Vector3(x0, 0f, z0 + coarse), new Vector3(x0 + coarse, 0f, z0 + coarse));
            }
        }

        var n = (int)MathF.Round(2f * coarse / fine);
        for (var h = 0; h < holes.Length; h++)
        {
            var c = holes[h].Centre;
            for (var iz = 0; iz < n; iz++)
            {
                for (var ix = 0; ix < n; ix++)
                {
                    var x0 = c.X - coarse + (ix * fine);
                    var z0 = c.Y - coarse + (iz * fine);
                    var p00 = Point(x0, z0, holes);
                    var p10 = Point(x0 + fine, z0, holes);
                    var p01 = Point(x0, z0 + fine, holes);
                    var p11 = Point(x0 + fine, z0 + fine, holes);
                    var mid = new Vector2(x0 + (fine / 2f), z0 + (fine / 2f));
                    var inBowl = Vector2.Distance(mid, c) < holes[h].Radius;
                    if (inBowl)
                    {
                        bowl.Quad(p00, p10, p01, p11);
                    }
                    else
                    {
                        earth.Quad(p00, p10, p01, p11);
                    }
                }
            }
        }

        return new BulicaField(earth.Vertices.ToArray(), earth.Indices.ToArray(), bowl.Vertices.ToArray(), bowl.Indices.ToArray());
    }

    private static bool InPatch(Vector2 p, float coarse, ReadOnlySpan<FieldHole> holes)
    {
        for (var i = 0; i < holes.Length; i++)
        {
            var d = p - holes[i].Centre;
            if (MathF.Abs(d.X) < coarse && MathF.Abs(d.Y) < coarse)
            {
                return true;
            }
        }

        return false;
    }

    private static Vector3 Point(float x, float z, ReadOnlySpan<FieldHole> holes) => new(x, FieldMesh.Height(x, z, holes), z);

    /// <summary>Triangles that share their corners, so the physics sees one connected surface.</summary>
    private sealed class Surface
    {
        private readonly Dictionary<Vector3, int> _index = new();

        public List<Vector3> Vertices { get; } = new();
        public List<int> Indices { get; } = new();

        public void Quad(Vector3 p00, Vector3 p10, Vector3 p01, Vector3 p11)
        {
            int a = At(p00), b = At(p10), c = At(p01), d = At(p11);
            Indices.AddRange([a, d, b, a, c, d]);
        }

        private int At(Vector3 p)
        {
            if (!_index.TryGetValue(p, out var i))
            {
                i = Vertices.Count;
                Vertices.Add(p);
                _index.Add(p, i);
            }

            return i;
        }
    }
}
