using System.Numerics;

namespace Marbles.Scenes;

/// <summary>
/// The Bulica ground as the physics meets it: flat earth with a finely meshed square round each hole,
/// split in two surfaces, the earth (ground that counts as touched) and the bowls of the holes. Both
/// are wound so that (b − a) × (c − a) points up. (It is drawn as <see cref="FieldLook"/>.)
/// </summary>
/// <remarks>
/// The flat earth is cheaper as boxes than as triangles: <see cref="FlatEarth"/> covers the field but
/// for a square round each bowl, and <see cref="RimVertices"/> meshes the earth left in those squares,
/// round the bowls.
/// </remarks>
public sealed class BulicaField
{
    private BulicaField(Surface bowl, Surface rim, FieldRect[] flatEarth)
    {
        BowlVertices = bowl.Vertices.ToArray();
        BowlIndices = bowl.Indices.ToArray();
        RimVertices = rim.Vertices.ToArray();
        RimIndices = rim.Indices.ToArray();
        FlatEarth = flatEarth;
    }

    public Vector3[] BowlVertices { get; }
    public int[] BowlIndices { get; }

    /// <summary>The earth inside the squares <see cref="FlatEarth"/> leaves open, round each bowl.</summary>
    public Vector3[] RimVertices { get; }
    public int[] RimIndices { get; }

    /// <summary>Rectangles (x, z) of flat earth at height 0 that cover the field but for the bowls' squares.</summary>
    public FieldRect[] FlatEarth { get; }

    /// <summary>
    /// A field from <paramref name="min"/> to <paramref name="max"/> (x, z) at height 0 in cells of
    /// <paramref name="coarse"/>; each hole sits on a coarse vertex inside a patch of 2 × 2 coarse cells
    /// meshed at <paramref name="fine"/>.
    /// </summary>
    public static BulicaField Build(Vector2 min, Vector2 max, float coarse, float fine, ReadOnlySpan<FieldHole> holes)
    {
        var bowl = new Surface();
        var rim = new Surface();
        var squares = new FieldRect[holes.Length];
        for (var h = 0; h < holes.Length; h++)
        {
            // The bowl's square, on the fine grid.
            var half = MathF.Min(coarse, MathF.Ceiling(holes[h].Radius / fine) * fine);
            squares[h] = new FieldRect(holes[h].Centre - new Vector2(half), holes[h].Centre + new Vector2(half));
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
                    else if (squares[h].Contains(mid))
                    {
                        rim.Quad(p00, p10, p01, p11);
                    }
                }
            }
        }

        return new BulicaField(bowl, rim, Uncovered(new FieldRect(min, max), squares));
    }

    /// <summary>
    /// Rectangles that cover <paramref name="field"/> but for <paramref name="holes"/>: a strip between
    /// each two neighbouring edges of the holes along z, cut where holes lie across it.
    /// </summary>
    private static FieldRect[] Uncovered(FieldRect field, FieldRect[] holes)
    {
        var edges = new List<float> { field.Min.Y, field.Max.Y };
        foreach (var h in holes)
        {
            edges.Add(h.Min.Y);
            edges.Add(h.Max.Y);
        }

        edges.Sort();
        var cover = new List<FieldRect>();
        var across = new List<FieldRect>();
        for (var i = 0; i + 1 < edges.Count; i++)
        {
            var (z0, z1) = (edges[i], edges[i + 1]);
            if (z1 <= z0)
            {
                continue;
            }

            across.Clear();
            foreach (var h in holes)
            {
                if (h.Min.Y < z1 && h.Max.Y > z0)
                {
                    across.Add(h);
                }
            }

            across.Sort(static (a, b) => a.Min.X.CompareTo(b.Min.X));
            var x = field.Min.X;
            foreach (var h in across)
            {
                if (h.Min.X > x)
                {
                    cover.Add(new FieldRect(new Vector2(x, z0), new Vector2(h.Min.X, z1)));
                }

                x = MathF.Max(x, h.Max.X);
            }

            if (field.Max.X > x)
            {
                cover.Add(new FieldRect(new Vector2(x, z0), new Vector2(field.Max.X, z1)));
            }
        }

        return cover.ToArray();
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
