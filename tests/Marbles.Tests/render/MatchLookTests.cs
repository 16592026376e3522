/*
 * Checks what a match shows against what its physics and rules say, for both the Bulica and the
 * ring game. Each test builds a whole match through a rig and finds objects by tag or name, so it
 * depends on those strings. The shadow tests compare each marble's ground function with a ray cast
 * into the physics world. The others change the turn's state or let the signs spin, run frames so
 * the scene can follow, and then read the renderers.
 */
using System.Numerics;
using Marbles.Match;
using Marbles.Platform.Physics;
using Marbles.Platform.Render;
using Marbles.Scenes;
using Marbles.Tests.Bulica;
using Marbles.Tests.RingTaw;

namespace Marbles.Tests.Render;

public sealed class MatchLookTests
{
    /// <summary>The earth's height as the physics has it: a ray straight down from high above.</summary>
    private static float PhysicalEarth(PhysicsWorld physics, float x, float z)
    {
        // The ray runs from height 200 down to -200 and takes the first hit on whatever layer, so
        // a sampled point must have no marble or other collider above the earth.
        Assert.True(physics.Raycast(new Vector3(x, 200f, z), -Vector3.UnitY, 400f, PhysicsWorld.AllLayers, out var hit), $"ground under ({x}, {z})");
        return hit.Point.Y;
    }

    [Fact]
    public void Bulica_shadows_lie_on_the_earth_the_marbles_roll_on_bowls_included()
    {
        var rig = new BulicaRig([true, true, true, true]);
        var engine = rig.Host.Engine;
        var marbles = engine.FindAllWithTag("BolaPlayer");
        Assert.Equal(4, marbles.Length);
        // Distinct leaves one entry only if the four shadows share the same ground function, so
        // sampling that one covers them all. Four missing functions would also collapse into one,
        // hence the null check that follows.
        var ground = Assert.Single(marbles.Select(m => m.GetComponent<ContactShadow>()!.Ground).Distinct());
        Assert.NotNull(ground);

        // Flat earth, a hole's bottom, half way down its bowl, just inside and outside its rim.
        var hole = BulicaScene.HoleCentres[1];
        // Each Vector2 is a place on the ground, with its Y holding the world's z. The offsets lie
        // about 0.35, 3.4, 6.6 and 7.6 from the hole's centre, which puts the rim between the last
        // two.
        Vector2[] points =
        [
            new(55.3f, -120.7f), hole + new Vector2(0.31f, 0.17f), hole + new Vector2(3.4f, 0.2f),
            hole + new Vector2(0.3f, -6.6f), hole + new Vector2(-7.6f, 0.3f),
        ];
        foreach (var p in points)
        {
            Assert.Equal(PhysicalEarth(engine.Physics, p.X, p.Y), ground(p.X, p.Y), 0.08f);
        }
    }

    [Fact]
    public void Ring_shadows_lie_on_the_earth_under_every_marble()
    {
        using var rig = new RingRig(cpu1: true, cpu2: true);
        var engine = rig.Host.Engine;
        var marbles = engine.FindAllWithTag("BolaAlvo").Concat(engine.FindAllWithTag("BolaPlayer")).ToArray();
        // Ten target marbles and the two players' own.
        Assert.Equal(12, marbles.Length);
        foreach (var m in marbles)
        {
            // The shadows are asked one by one, at one common point, because nothing here requires
            // them to share a ground function.
            var shadow = m.GetComponent<ContactShadow>()!;
            Assert.Equal(PhysicalEarth(engine.Physics, 33.3f, -41.7f), shadow.Ground!(33.3f, -41.7f), 0.01f);
        }
    }

    [Fact]
    public void A_ring_of_light_in_the_turns_colour_marks_the_hole_it_must_reach()
    {
        var rig = new BulicaRig([true, true, true]);
        var engine = rig.Host.Engine;
        var ring = engine.Find("AnelAlvo")!;
        var parts = new List<MeshRenderer>();
        ring.GetComponentsInChildren(parts);
        Assert.Equal(3, parts.Count);

        // Reads the transform anew at each call, so it follows the ring as the target changes.
        Vector2 Centre() => new(ring.Transform.Position.X, ring.Transform.Position.Z);
        rig.Host.RunFrames(2);
        Assert.All(parts, p => Assert.True(p.IsDrawn));
        Assert.Equal(BulicaScene.HoleCentres[0], Centre()); // the opening throw goes for hole 1

        // Lit in the turn's marble colour at full strength, whichever seat has the turn.
        var marble = MarbleColour.Of(rig.Current.minhaBola.Object);
        var lit = parts[0].Material.Color;
        // Dividing by the largest channel removes brightness and leaves the hue: (0.2, 0.4, 0.1)
        // becomes (0.5, 1, 0.25). A brighter ring of the same colour therefore passes.
        var hue = new Vector3(marble.R, marble.G, marble.B) / MathF.Max(marble.R, MathF.Max(marble.G, marble.B));
        Assert.True(Vector3.Distance(hue, new Vector3(lit.R, lit.G, lit.B) / MathF.Max(lit.R, MathF.Max(lit.G, lit.B))) < 0.01f);

        // bulicaNum counts holes from 1 and HoleCentres from 0, so hole 3 is entry 2.
        rig.Current.bulicaNum = 3;
        rig.Host.RunFrames(1);
        Assert.Equal(BulicaScene.HoleCentres[2], Centre());

        rig.Current.bulicaNum = -1; // the PAPA has no hole to reach
        rig.Host.RunFrames(1);
        Assert.All(parts, p => Assert.False(p.IsDrawn));
    }

    [Fact]
    public void The_turning_hole_signs_show_one_whole_face_from_every_side_and_never_their_backs()
    {
        var rig = new BulicaRig([true, true]);
        var engine = rig.Host.Engine;
        for (var hole = 1; hole <= 3; hole++)
        {
            var spinner = engine.Find("NumBulica0" + hole)!;
            var faces = new List<Sprite>();
            spinner.GetComponentsInChildren(faces);
            Assert.Equal(4, faces.Count);
            var centre = spinner.Transform.Position;
            for (var turn = 0; turn < 12; turn++)
            {
                rig.Host.RunFrames(7); // the signs keep turning meanwhile
                for (var azimuth = 0; azimuth < 360; azimuth += 5)
                {
                    foreach (var rise in new[] { 0f, 25f, 110f }) // the seat's eye, a raised one, the observer's
                    {
                        var a = azimuth * MathF.PI / 180f;
                        // Walks a circle of radius 200 around the sign: azimuth 0 stands on its +z
                        // side and 90 on its +x side.
                        var viewer = centre + new Vector3(200f * MathF.Sin(a), rise, 200f * MathF.Cos(a));
                        var best = 0f;
                        foreach (var face in faces)
                        {
                            var shown = face.ShownFrom(viewer);
                            best = MathF.Max(best, shown);
                            if (shown > 0f)
                            {
                                // A face is read from the side its Forward points away from, so
                                // Forward must run the same way as the line from viewer to sign.
                                Assert.True(Vector3.Dot(face.Transform.Forward, centre - viewer) > 0f, $"hole {hole} shows a face from behind at {azimuth}°");
                            }
                        }

                        // Only the fullest face has to pass half; its neighbours may show at a
                        // slant beside it.
                        Assert.True(best > 0.5f, $"hole {hole}: only {best:F2} of a face shows from {azimuth}°, {rise} up");
                    }
                }
            }
        }
    }
}
