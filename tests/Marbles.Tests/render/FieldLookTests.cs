/*
 * Checks the two meshes of a field's look: flat earth with round openings, and the coloured bowls
 * that fill them. One look is built when the class is first used and both tests read it without
 * changing it. The earth is checked triangle by triangle through Area and Centroid, the bowls
 * vertex by vertex against FieldMesh.Height and the tones.
 */
using System.Numerics;
using Marbles.Platform.Render;
using Marbles.Scenes;

namespace Marbles.Tests.Render;

public sealed class FieldLookTests
{
    private static readonly FieldHole[] Holes = [new(new Vector2(0f, 0f), 7f, 3.5f), new(new Vector2(-50f, 90f), 7f, 3.5f)];
    private static readonly FieldTones Tones = new(new Color(0.8f, 0.7f, 0.6f), new Color(1f, 0.9f, 0.8f), new Color(0.2f, 0.1f, 0.1f));
    /// <summary>
    /// Static fields are set in the order they are written, so this must stay below Holes and
    /// Tones, which it reads.
    /// </summary>
    private static readonly FieldLook Look = FieldLook.Build(new Vector2(-100f, -60f), new Vector2(80f, 140f), 10f, Holes, Tones);

    /// <summary>
    /// Here t is the position of the triangle's first index, a multiple of three, and not the
    /// triangle's number.
    /// </summary>
    private static float Area(Mesh m, int t)
    {
        var (a, b, c) = (m.Vertices[m.Indices[t]], m.Vertices[m.Indices[t + 1]], m.Vertices[m.Indices[t + 2]]);
        return Vector3.Cross(b - a, c - a).Length() / 2f;
    }

    private static Vector3 Centroid(Mesh m, int t) =>
        (m.Vertices[m.Indices[t]] + m.Vertices[m.Indices[t + 1]] + m.Vertices[m.Indices[t + 2]]) / 3f;

    [Fact]
    public void The_earth_covers_the_field_but_for_round_openings_and_faces_up()
    {
        var earth = Look.Earth;
        var area = 0f;
        for (var t = 0; t < earth.Indices.Length; t += 3)
        {
            area += Area(earth, t);
            var c = Centroid(earth, t);
            Assert.Equal(0f, c.Y);
            foreach (var h in Holes)
            {
                Assert.True(Vector2.Distance(new Vector2(c.X, c.Z), h.Centre) > h.Radius, $"triangle {t / 3} lies over a hole");
            }
        }

        // A 64-sided opening falls short of the circle by a 6400th of its area or so.
        var open = Holes.Sum(h => MathF.PI * h.Radius * h.Radius);
        // The field is 36,000 and the two circles take about 307.9, which leaves 35,692.1; the
        // tolerance covers the straight-sided openings.
        Assert.Equal((180f * 200f) - open, area, 1f);
        Assert.All(earth.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    [Fact]
    public void Bowls_are_round_follow_their_dip_and_darken_towards_the_bottom()
    {
        var bowls = Look.Bowls;
        for (var i = 0; i < bowls.Vertices.Length; i++)
        {
            var v = bowls.Vertices[i];
            // All bowls share one mesh, so a vertex is matched to the hole with the nearest
            // centre.
            var hole = Holes.MinBy(h => Vector2.Distance(new Vector2(v.X, v.Z), h.Centre));
            var r = Vector2.Distance(new Vector2(v.X, v.Z), hole.Centre);
            Assert.True(r <= hole.Radius + 1e-3f);
            Assert.Equal(FieldMesh.Height(v.X, v.Z, Holes), v.Y, 1e-4f);
            if (MathF.Abs(r - hole.Radius) < 1e-3f)
            {
                var c = bowls.Colors![i]; // the rim: lit, on a circle
                Assert.True(MathF.Abs(c.R - Tones.Rim.R) + MathF.Abs(c.G - Tones.Rim.G) + MathF.Abs(c.B - Tones.Rim.B) < 0.01f, $"rim tone {c}");
            }
        }

        // Deeper is never lighter.
        var byDepth = bowls.Vertices.Select((v, i) => (v.Y, Light: bowls.Colors![i].R)).OrderByDescending(p => p.Y).ToArray();
        // Sorted from highest to lowest, so comparing neighbours is enough. Red alone stands for
        // lightness.
        for (var i = 1; i < byDepth.Length; i++)
        {
            Assert.True(byDepth[i].Light <= byDepth[i - 1].Light + 1e-4f);
        }

        // The last entry is the deepest vertex.
        Assert.Equal(Tones.Bottom.R, byDepth[^1].Light, 0.02f);
    }
}
