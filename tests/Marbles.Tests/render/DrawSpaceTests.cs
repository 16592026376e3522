/*
 * Checks mesh building and the change from the engine's space to the drawing space, in which z is
 * negated. The theories over Shapes build a mesh by name, then compare the direction of its
 * triangles with its normals, before and after DrawSpace.Mirror. Others check that poses are
 * mirrored consistently with points, that oversized meshes are refused, and how corner colours
 * become bytes.
 */
using System.Numerics;
using Marbles.Platform.Engine;
using Marbles.Platform.Render;

namespace Marbles.Tests.Render;

public class DrawSpaceTests
{
    public static TheoryData<string> Shapes => new() { "sphere", "box", "grid", "disc", "ring", "tube", "wall", "quad" };

    /// <summary>
    /// The last arm serves "quad" but takes any unknown name too, so a new entry in Shapes needs
    /// its own arm or it will silently test a quad.
    /// </summary>
    private static Mesh Build(string shape) => shape switch
    {
        "sphere" => MeshShapes.Sphere(2f, 12, 8),
        "box" => MeshShapes.Box(new Vector3(1f, 2f, 3f)),
        "grid" => MeshShapes.Grid(10f, 6f, 5, 3, (x, z) => 0.1f * x * z),
        "disc" => MeshShapes.Disc(3f),
        "ring" => MeshShapes.Disc(3f, 2f),
        "tube" => MeshShapes.Tube(1f, 2f),
        "wall" => MeshShapes.RoundWall(5f, 6f, 1.5f, 12),
        _ => MeshShapes.Quad(2f, 1f),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Built_shapes_face_the_way_their_normals_point(string shape)
    {
        var m = Build(shape);
        for (var t = 0; t < m.Indices.Length; t += 3)
        {
            int a = m.Indices[t], b = m.Indices[t + 1], c = m.Indices[t + 2];
            // The cross product follows the order of the corners, so its sign against the summed
            // normals tells which way the triangle is wound. Triangles with almost no area have no
            // usable direction and are passed over.
            var face = Vector3.Cross(m.Vertices[b] - m.Vertices[a], m.Vertices[c] - m.Vertices[a]);
            if (face.LengthSquared() > 1e-10f)
            {
                Assert.True(Vector3.Dot(face, m.Normals[a] + m.Normals[b] + m.Normals[c]) > 0f, $"{shape} triangle {t / 3}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Mirroring_flips_z_and_reverses_winding_so_faces_still_face_outwards(string shape)
    {
        var m = Build(shape);
        var d = DrawSpace.Mirror(m);
        Assert.Equal(m.Vertices.Length, d.VertexCount);
        for (var i = 0; i < m.Vertices.Length; i++)
        {
            Assert.Equal(new Vector3(m.Vertices[i].X, m.Vertices[i].Y, -m.Vertices[i].Z), P(d.Positions, i));
            Assert.Equal(new Vector3(m.Normals[i].X, m.Normals[i].Y, -m.Normals[i].Z), P(d.Normals, i));
        }

        for (var t = 0; t < d.Indices.Length; t += 3)
        {
            Assert.Equal(m.Indices[t], d.Indices[t]);
            // Negating z turns a triangle's winding round, so the second and third corners trade
            // places: 0, 1, 2 becomes 0, 2, 1.
            Assert.Equal(m.Indices[t + 1], d.Indices[t + 2]);

            // Right-handed drawing space: the counter-clockwise face normal must agree with the mirrored normals.
            int a = d.Indices[t], b = d.Indices[t + 1], c = d.Indices[t + 2];
            var face = Vector3.Cross(P(d.Positions, b) - P(d.Positions, a), P(d.Positions, c) - P(d.Positions, a));
            if (face.LengthSquared() > 1e-10f)
            {
                Assert.True(Vector3.Dot(face, P(d.Normals, a) + P(d.Normals, b) + P(d.Normals, c)) > 0f);
            }
        }
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(30f, 200f, 0f)]
    [InlineData(-20f, 45f, 10f)]
    public void A_mirrored_pose_moves_a_point_as_mirroring_the_moved_point_would(float pitch, float yaw, float roll)
    {
        var rotation = Angles.FromEuler(pitch, yaw, roll);
        var position = new Vector3(3f, -1f, 7f);
        var scale = new Vector3(2f, 1f, 0.5f);
        var local = new Vector3(0.3f, 1.2f, -2f);
        // The order is scale, rotate, then move. Without rotation the local point scales to (0.6,
        // 1.2, -1) and lands at (3.6, 0.2, 6), so the drawn one must be at (3.6, 0.2, -6).
        var world = position + Vector3.Transform(local * scale, rotation);
        var drawn = Vector3.Transform(DrawSpace.Point(local), DrawSpace.Model(position, rotation, scale));
        var expected = DrawSpace.Point(world);
        Assert.True(Vector3.Distance(expected, drawn) < 1e-4f, $"{expected} vs {drawn}");
    }

    [Fact]
    public void Meshes_past_sixteen_bit_indices_are_refused()
    {
        var n = Mesh.MaxVertices + 1;
        Assert.Throws<ArgumentException>(() => new Mesh(new Vector3[n], new Vector3[n], new Vector2[n], []));
        // A grid of 256 by 256 cells has 257 × 257 = 66,049 corners, more than the 65,536 that
        // sixteen bits can number.
        Assert.Throws<ArgumentException>(() => MeshShapes.Grid(1f, 1f, 256, 256));
    }

    [Fact]
    public void Corner_colours_cross_as_bytes_and_a_mesh_without_them_draws_white()
    {
        var m = MeshShapes.Quad(2f, 1f);
        Assert.Null(DrawSpace.Mirror(m).Colors);
        var version = m.Version;
        m.Colors = [new Color(1f, 0f, 0f), new Color(0f, 0.5f, 0f, 0.25f), Color.White, Color.Clear];
        Assert.NotEqual(version, m.Version); // uploaded again
        // Four bytes a corner, in the order red, green, blue, alpha. Values are rounded, not cut:
        // 0.5 × 255 = 127.5 gives 128 and 0.25 × 255 = 63.75 gives 64.
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 128, 0, 64, 255, 255, 255, 255, 0, 0, 0, 0 }, DrawSpace.Mirror(m).Colors);
        // A quad has four corners, so a list of one colour does not fit.
        Assert.Throws<ArgumentException>(() => m.Colors = [Color.White]);
    }

    /// <summary>
    /// Reads the i-th point from a flat array of x, y, z triples.
    /// </summary>
    private static Vector3 P(float[] a, int i) => new(a[i * 3], a[(i * 3) + 1], a[(i * 3) + 2]);
}
