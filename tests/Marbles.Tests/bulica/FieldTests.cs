using System.Numerics;
using Marbles.Scenes;

namespace Marbles.Tests.Bulica;

/// <summary>The Bulica earth: flat boxes for the physics, a mesh only round the bowls, and no seam a marble feels.</summary>
public sealed class FieldTests
{
    [Fact]
    public void The_flat_earth_and_the_squares_round_the_bowls_cover_the_field_once_and_leave_every_bowl_open()
    {
        var min = new Vector2(-150f, -250f);
        var max = new Vector2(150f, 220f);
        FieldHole[] holes = [new(new Vector2(0f, 0f), 7f, 3.5f), new(new Vector2(-50f, 90f), 7f, 3.5f), new(new Vector2(40f, 140f), 7f, 3.5f)];
        var field = BulicaField.Build(min, max, 10f, 1f, holes);

        var area = 0f;
        foreach (var box in field.FlatEarth)
        {
            area += box.Size.X * box.Size.Y;
            foreach (var h in holes)
            {
                // Clamping the centre to the box gives the box's nearest point. A centre inside
                // the box gives distance 0 and fails; a box that just touches the bowl's edge
                // passes.
                var nearest = Vector2.Clamp(h.Centre, box.Min, box.Max);
                Assert.True(Vector2.Distance(nearest, h.Centre) >= h.Radius, $"a box from {box.Min} to {box.Max} lies over the bowl at {h.Centre}");
            }
        }

        // Each bowl's square is 14 × 14, meshed as bowl or rim.
        var squares = holes.Length * 14f * 14f;
        // The field is 300 × 470 = 141,000 and the squares take 3 × 196 = 588, so the boxes must
        // add up to 140,412. An overlap would raise the sum and a gap would lower it.
        Assert.Equal((max.X - min.X) * (max.Y - min.Y), area + squares, 1f);
        Assert.Equal(squares, (MeshArea(field.BowlVertices, field.BowlIndices) + MeshArea(field.RimVertices, field.RimIndices)), 1f);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(8f)]
    [InlineData(-9f)]
    public void A_marble_rolling_onto_the_mesh_round_a_hole_neither_hops_nor_loses_speed(float x)
    {
        var rig = new BulicaRig([false, false]);
        rig.Dispute(0.5f, 1f);
        var p = rig.Current;
        var bola = p.minhaBola;
        bola.Transform.Position = new Vector3(x, 32f, -28f);
        // Strength 1.5: the old 0.5's speed for a marble three times as heavy, still rolling well when it
        // meets the mesh (near its stop a constant braking takes a large share of a small speed a frame).
        BulicaRig.Shoot(p, new Vector3(x, 32f, 10f), 1.5f);

        // From the box onto the rim's triangles at 7 cm from the hole's centre, before the bowl.
        var top = 0f;
        var worstLoss = 0f;
        var speed = 0f;
        rig.Host.RunUntil(
            () =>
            {
                var z = bola.Transform.Position.Z;
                var now = bola.rBody.Velocity.Z;
                if (z > -12f && z < -6f && speed > 0f)
                {
                    top = MathF.Max(top, bola.Transform.Position.Y);
                    worstLoss = MathF.Max(worstLoss, (speed - now) / speed);
                }

                speed = now;
                return z >= -6f;
            },
            5 * BulicaRig.Fps,
            "the marble rolls past the square's edge");

        var resting = BulicaScene.GroundHeight + BulicaScene.MarbleRadius;
        Assert.True(top <= resting + 0.01f, $"the marble rose to {top}, above its resting height {resting}");
        Assert.True(worstLoss < 0.1f, $"the marble lost {worstLoss:P0} of its speed in one frame");
    }

    /// <summary>
    /// Adds up the triangles as seen from above: Y is dropped, so a bowl's slope counts only for
    /// the ground it covers. Half the cross product's length is a triangle's area, for example 3
    /// for a right angle with sides 2 and 3.
    /// </summary>
    private static float MeshArea(Vector3[] vertices, int[] indices)
    {
        var area = 0f;
        for (var i = 0; i < indices.Length; i += 3)
        {
            var (a, b, c) = (vertices[indices[i]], vertices[indices[i + 1]], vertices[indices[i + 2]]);
            area += 0.5f * Vector3.Cross(new Vector3(b.X - a.X, 0f, b.Z - a.Z), new Vector3(c.X - a.X, 0f, c.Z - a.Z)).Length();
        }

        return area;
    }
}
