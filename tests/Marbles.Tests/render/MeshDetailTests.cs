/*
 * Checks that round meshes drop triangles as they shrink on screen without looking angular, and
 * that the marbles of both matches use such meshes. AtSize picks a level by size in pixels, and
 * Coarser lists the simpler levels, each with the size below which it is drawn. The bounding
 * radius is tested too, as the roundness check divides by it.
 */
using Marbles.Platform.Render;
using Marbles.Tests.Bulica;
using Marbles.Tests.RingTaw;

namespace Marbles.Tests.Render;

public sealed class MeshDetailTests
{
    // A sphere of s segments and r rings has 2·s·(r − 1) triangles.
    [Theory]
    [InlineData(400f, 2 * 24 * 15)]
    [InlineData(40f, 2 * 24 * 15)]
    [InlineData(39.9f, 2 * 12 * 7)]
    [InlineData(16f, 2 * 12 * 7)]
    [InlineData(15.9f, 2 * 8 * 5)]
    [InlineData(0f, 2 * 8 * 5)]
    public void A_detailed_sphere_draws_fewer_triangles_the_smaller_it_shows(float pixels, int triangles) =>
        Assert.Equal(triangles, MeshShapes.DetailedSphere(1f).AtSize(pixels).TriangleCount);

    [Fact]
    public void Every_stand_in_stays_within_a_pixel_of_round_at_the_largest_size_it_is_drawn()
    {
        var sphere = MeshShapes.DetailedSphere(3f);
        // An empty list would let the loop below pass without checking anything.
        Assert.NotEmpty(sphere.Coarser);
        foreach (var level in sphere.Coarser)
        {
            // A flat face sinks deepest at its middle; its depth as a share of the radius, in pixels at that size.
            var mesh = level.Mesh;
            var deepest = 0f;
            for (var t = 0; t < mesh.Indices.Length; t += 3)
            {
                // The average of a triangle's corners is its middle. Its length is its distance
                // from the sphere's centre only because the mesh is built around the origin.
                var middle = (mesh.Vertices[mesh.Indices[t]] + mesh.Vertices[mesh.Indices[t + 1]] + mesh.Vertices[mesh.Indices[t + 2]]) / 3f;
                deepest = MathF.Max(deepest, 1f - (middle.Length() / mesh.BoundingRadius));
            }

            // BelowPixels is a diameter, so half of it turns a share of the radius into pixels: a
            // sink of 0.02 at 40 px is 0.4 px.
            Assert.True(deepest * level.BelowPixels / 2f <= 1f, $"{mesh.TriangleCount} triangles sink {deepest * level.BelowPixels / 2f:F2} px below round at {level.BelowPixels} px");
        }
    }

    [Fact]
    public void The_bounding_radius_follows_the_vertices()
    {
        // The corners lie at 1 along both axes, so the farthest vertex is √2 from the middle.
        var quad = MeshShapes.Quad(2f, 2f);
        Assert.Equal(MathF.Sqrt(2f), quad.BoundingRadius, 4);
        for (var i = 0; i < quad.Vertices.Length; i++)
        {
            quad.Vertices[i] *= 3f;
        }

        // The vertices were changed inside their array, so the mesh has to be told before its
        // radius is read again.
        quad.MarkChanged();
        Assert.Equal(3f * MathF.Sqrt(2f), quad.BoundingRadius, 4);
    }

    [Fact]
    public void Every_marble_of_both_matches_draws_with_coarser_stand_ins()
    {
        var bulica = new BulicaRig([true, true, true, true]);
        using var ring = new RingRig(cpu1: true, cpu2: true);
        var marbles = bulica.Host.Engine.FindAllWithTag("BolaPlayer")
            .Concat(ring.Host.Engine.FindAllWithTag("BolaPlayer"))
            .Concat(ring.Host.Engine.FindAllWithTag("BolaAlvo"))
            .ToArray();
        Assert.Equal(4 + 2 + 10, marbles.Length);
        Assert.All(marbles, m => Assert.NotEmpty(m.GetComponent<MeshRenderer>()!.Mesh!.Coarser));
    }
}
