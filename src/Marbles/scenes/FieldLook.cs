using System.Numerics;
using Marbles.Platform.Render;

namespace Marbles.Scenes;

/// <summary>
/// How the Bulica field is drawn, apart from how the physics meets it: the flat earth in a few large
/// cells, each hole's square of earth opening onto a round rim that catches the light, and round
/// bowls that darken towards the bottom. Corner colours carry the earth's tones, so the materials
/// drawing these are white. Winding and normals face up.
/// </summary>
public sealed class FieldLook
{
    // Segments round a hole: a multiple of 8, so the corners and the middles of its square's sides
    // fall on them; enough that the rim reads round from the start line.
    private const int Segments = 64;
    private const int BowlRings = 8;

    // The lit band inside the rim, and how far its light spreads onto the earth.
    private const float RimBand = 0.8f;

    // Earth texture repeats every 20 cm, as elsewhere on the field.
    private const float TextureRepeat = 20f;

    // For the bowls' slopes: half the step of a central difference.
    private const float SlopeStep = 0.05f;

    private FieldLook(Mesh earth, Mesh bowls)
    {
        Earth = earth;
        Bowls = bowls;
    }

    public Mesh Earth { get; }
    public Mesh Bowls { get; }

    /// <summary>
    /// The field from <paramref name="min"/> to <paramref name="max"/> (x, z) at height 0; each hole opens
    /// in a square of half side <paramref name="square"/> (more than its radius and the rim band).
    /// </summary>
    public static FieldLook Build(Vector2 min, Vector2 max, float square, ReadOnlySpan<FieldHole> holes, FieldTones tones)
    {
        var earth = new Builder();
        var xs = new SortedSet<float> { min.X, max.X };
        var zs = new SortedSet<float> { min.Y, max.Y };
        for (var h = 0; h < holes.Length; h++)
        {
            // The square's sides and middle lines: every cell edge then meets the openings corner to corner.
            var c = holes[h].Centre;
            xs.UnionWith([c.X - square, c.X, c.X + square]);
            zs.UnionWith([c.Y - square, c.Y, c.Y + square]);
        }

        var xa = xs.ToArray();
        var za = zs.ToArray();
        for (var iz = 0; iz + 1 < za.Length; iz++)
        {
            for (var ix = 0; ix + 1 < xa.Length; ix++)
            {
                var middle = new Vector2((xa[ix] + xa[ix + 1]) / 2f, (za[iz] + za[iz + 1]) / 2f);
                if (!InSquare(middle, square, holes))
                {
                    earth.Quad(new Vector3(xa[ix], 0f, za[iz]), new Vector3(xa[ix + 1], 0f, za[iz]), new Vector3(xa[ix + 1], 0f, za[iz + 1]), new Vector3(xa[ix], 0f, za[iz + 1]), tones.Earth);
                }
            }
        }

        var bowls = new Builder();
        for (var h = 0; h < holes.Length; h++)
        {
            Opening(earth, holes[h], square, tones);
            Bowl(bowls, holes[h], holes, tones);
        }

        return new FieldLook(earth.Build("earth"), bowls.Build("bowls"));
    }

    private static bool InSquare(Vector2 p, float square, ReadOnlySpan<FieldHole> holes)
    {
        for (var i = 0; i < holes.Length; i++)
        {
            var d = p - holes[i].Centre;
            if (MathF.Abs(d.X) < square && MathF.Abs(d.Y) < square)
            {
                return true;
            }
        }

        return false;
    }

    private static Vector2 Around(float angle) => new(MathF.Sin(angle), MathF.Cos(angle));

    /// <summary>The earth of a hole's square: a lit band inside the rim, then out to the square's eight points.</summary>
    private static void Opening(Builder b, FieldHole hole, float square, FieldTones tones)
    {
        var c = hole.Centre;
        var rim = hole.Radius;
        var lit = rim + RimBand;
        for (var k = 0; k < Segments; k++)
        {
            var a0 = Around(2f * MathF.PI * k / Segments);
            var a1 = Around(2f * MathF.PI * (k + 1) / Segments);
            b.Quad(Flat(c + (a0 * rim)), Flat(c + (a1 * rim)), Flat(c + (a1 * lit)), Flat(c + (a0 * lit)), tones.Rim, tones.Rim, tones.Earth, tones.Earth);
        }

        // Each eighth of the square (corner to side middle, or back) takes the band's points facing it;
        // the nearest of its two ends closes each step, and the middle one spans the two ends.
        var perEighth = Segments / 8;
        for (var e = 0; e < 8; e++)
        {
            var s0 = Flat(c + (SquarePoint(e) * square));
            var s1 = Flat(c + (SquarePoint(e + 1) * square));
            for (var j = 0; j < perEighth; j++)
            {
                var k = (e * perEighth) + j;
                var p0 = Flat(c + (Around(2f * MathF.PI * k / Segments) * lit));
                var p1 = Flat(c + (Around(2f * MathF.PI * (k + 1) / Segments) * lit));
                b.Triangle(p0, p1, j < perEighth / 2 ? s0 : s1, tones.Earth);
            }

            b.Triangle(Flat(c + (Around(2f * MathF.PI * ((e * perEighth) + (perEighth / 2)) / Segments) * lit)), s0, s1, tones.Earth);
        }
    }

    /// <summary>Point <paramref name="e"/> of a unit square's eight, going round as <see cref="Around"/> does: side middles even, corners odd.</summary>
    private static Vector2 SquarePoint(int e)
    {
        var d = Around(MathF.PI * (e % 8) / 4f);
        return d / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
    }

    /// <summary>A round bowl in rings from the rim down to the bottom, its tone going dark with the depth.</summary>
    private static void Bowl(Builder b, FieldHole hole, ReadOnlySpan<FieldHole> holes, FieldTones tones)
    {
        var holeArray = holes.ToArray();
        Vector3 At(Vector2 p) => new(p.X, FieldMesh.Height(p.X, p.Y, holeArray), p.Y);
        Color Tone(Vector3 p) => Color.Lerp(tones.Rim, tones.Bottom, MathF.Sqrt(Math.Clamp(-p.Y / hole.Depth, 0f, 1f)));
        Vector3 Normal(Vector2 p) => Vector3.Normalize(new Vector3(
            FieldMesh.Height(p.X - SlopeStep, p.Y, holeArray) - FieldMesh.Height(p.X + SlopeStep, p.Y, holeArray),
            2f * SlopeStep,
            FieldMesh.Height(p.X, p.Y - SlopeStep, holeArray) - FieldMesh.Height(p.X, p.Y + SlopeStep, holeArray)));

        // PERF: the rings share their corners, a quarter of the corners to light that quads of their own had.
        var c = hole.Centre;
        var first = b.Count;
        for (var ring = 0; ring < BowlRings; ring++)
        {
            var r = hole.Radius * (1f - ((float)ring / BowlRings));
            for (var k = 0; k < Segments; k++)
            {
                var q = c + (Around(2f * MathF.PI * k / Segments) * r);
                var p = At(q);
                b.Add(p, Normal(q), Tone(p));
            }
        }

        var bottom = At(c);
        var middle = b.Add(bottom, Normal(c), Tone(bottom));
        for (var ring = 0; ring < BowlRings; ring++)
        {
            for (var k = 0; k < Segments; k++)
            {
                var a = first + (ring * Segments) + k;
                var next = first + (ring * Segments) + ((k + 1) % Segments);
                if (ring + 1 < BowlRings)
                {
                    b.Quad(a, next, next + Segments, a + Segments);
                }
                else
                {
                    b.Triangle(a, next, middle);
                }
            }
        }
    }

    private static Vector3 Flat(Vector2 p) => new(p.X, 0f, p.Y);

    /// <summary>Triangles with corners of their own, or sharing corners already added.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _vertices = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<Color> _colours = new();
        private readonly List<int> _indices = new();

        public int Count => _vertices.Count;

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color tone)
        {
            var first = Add(a, Vector3.UnitY, tone);
            Add(b, Vector3.UnitY, tone);
            Add(c, Vector3.UnitY, tone);
            Triangle(first, first + 1, first + 2);
        }

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color tone) => Quad(a, b, c, d, tone, tone, tone, tone);

        /// <summary>A quad of corners already added, in order round it.</summary>
        public void Quad(int a, int b, int c, int d) => _indices.AddRange([a, b, c, a, c, d]);

        /// <summary>A triangle of corners already added.</summary>
        public void Triangle(int a, int b, int c) => _indices.AddRange([a, b, c]);

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color ta, Color tb, Color tc, Color td)
        {
            var first = Add(a, Vector3.UnitY, ta);
            Add(b, Vector3.UnitY, tb);
            Add(c, Vector3.UnitY, tc);
            Add(d, Vector3.UnitY, td);
            Quad(first, first + 1, first + 2, first + 3);
        }

        public Mesh Build(string name)
        {
            var uvs = new Vector2[_vertices.Count];
            for (var i = 0; i < uvs.Length; i++)
            {
                uvs[i] = new Vector2(_vertices[i].X / TextureRepeat, -_vertices[i].Z / TextureRepeat);
            }

            var mesh = new Mesh([.. _vertices], [.. _normals], uvs, [.. _indices], name) { Colors = [.. _colours] };
            mesh.OrientToNormals();
            return mesh;
        }

        public int Add(Vector3 p, Vector3 n, Color tone)
        {
            _vertices.Add(p);
            _normals.Add(n);
            _colours.Add(tone);
            return _vertices.Count - 1;
        }
    }
}
