/*
 * Plays the Bulica and ring scenes headless and compares the field map's widgets with the scene
 * objects they stand for. World positions are flattened to X and Z and put through the map's own
 * Map method, so the tests check placement without fixing a scale. Both tests share AssertDots,
 * which pairs dot i with the i-th marble it is given, so the arrays must list the marbles in the
 * map's own order.
 */
using System.Numerics;
using Marbles.Match;
using Marbles.Platform.Engine;
using Marbles.Platform.Render;
using Marbles.Tests.Bulica;
using Marbles.Tests.RingTaw;

namespace Marbles.Tests.Match;

/// <summary>The field map in the real match scenes: a dot per marble where it lies, the target hole ringed, a person's aim.</summary>
public sealed class FieldMapTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_marble_is_a_dot_where_it_lies_the_target_hole_is_ringed_and_only_a_persons_aim_shows(bool cpu)
    {
        var rig = new BulicaRig([cpu, false], seed: 2);
        rig.UntilPlaced("the first dispute throw");
        rig.Host.RunFrames(1);
        var map = rig.Host.Engine.FindComponent<FieldMap>()!;
        var marbles = rig.Host.Engine.FindAllWithTag("BolaPlayer");

        AssertDots(map, marbles);
        // Each seat's dot is its marble's swatch, the scoreboard's, pattern and all.
        Assert.NotEqual(map.MarbleDot(0).Texture, map.MarbleDot(1).Texture);
        Assert.Equal(MarbleSwatch.Of(marbles[0].GetComponent<MeshRenderer>()!.Material.Texture!), map.MarbleDot(0).Texture);
        // The dispute is thrown at hole 1, ringed in the thrower's colour.
        Assert.True(map.destaque.Enabled);
        Assert.Equal(map.Map(new Vector2(BulicaRig.Hole(1).X, BulicaRig.Hole(1).Z)), map.destaque.AnchoredPosition);
        Assert.Equal(MarbleColour.Of(rig.Current.minhaBola.Object), map.destaque.Color);
        // If the two marbles had one colour, the ring check above could not tell the thrower's
        // colour from the other seat's.
        Assert.NotEqual(MarbleColour.Of(marbles[0]), MarbleColour.Of(marbles[1]));

        // Read from the seat in turn instead of the test's parameter, so the expectation holds
        // whichever seat throws first.
        var human = !rig.Current.cpuCtrl;
        Assert.All(map.pontosMira, d => Assert.Equal(human, d.Enabled));
        if (human)
        {
            var b = rig.Current.minhaBola.Transform;
            var from = map.Map(new Vector2(b.Position.X, b.Position.Z));
            var way = Vector2.Normalize(new Vector2(b.Forward.X, b.Forward.Z));
            var last = map.pontosMira[^1].AnchoredPosition - from;
            // A dot product above 0.999 allows about 2.5 degrees between the two directions. Map
            // and world directions are compared directly, so a map that mirrored or turned X and Z
            // would fail here.
            Assert.True(Vector2.Dot(Vector2.Normalize(last), way) > 0.999f, "the aim line runs along the marble's facing");
        }

        // Shot: no aim line while it rolls, the dot follows the marble.
        BulicaRig.Shoot(rig.Current, BulicaRig.Hole(1), 1f);
        rig.Host.RunFrames(20);
        Assert.All(map.pontosMira, d => Assert.False(d.Enabled));
        AssertDots(map, marbles);
    }

    [Fact]
    public void In_the_ring_game_every_target_and_shooter_shows_and_the_setting_hides_the_map()
    {
        using var rig = new RingRig(cpu1: true, cpu2: true, seed: 2);
        rig.Host.RunFrames(1);
        var map = rig.Engine.FindComponent<FieldMap>()!;
        // Targets go before shooters because AssertDots matches by index.
        SceneObject[] marbles = [.. rig.Engine.FindAllWithTag("BolaAlvo"), .. rig.Engine.FindAllWithTag("BolaPlayer")];
        Assert.Equal(12, marbles.Length);
        AssertDots(map, marbles);
        Assert.False(map.destaque.Enabled);

        rig.Engine.Settings.Change(s => s with { FieldMap = false });
        rig.Host.RunFrames(1);
        Assert.False(map.fundo.Enabled);
        Assert.Equal(0, map.ShownMarbles);
    }

    private static void AssertDots(FieldMap map, SceneObject[] marbles)
    {
        Assert.True(map.fundo.Enabled);
        // The loop below visits only the marbles it was given; this count catches a dot shown for
        // anything else.
        Assert.Equal(marbles.Length, map.ShownMarbles);
        for (var i = 0; i < marbles.Length; i++)
        {
            var p = marbles[i].Transform.Position;
            var dot = map.MarbleDot(i);
            Assert.True(dot.Enabled);
            Assert.True(Vector2.Distance(map.Map(new Vector2(p.X, p.Z)), dot.AnchoredPosition) < 1.5f, $"marble {i}'s dot lies where it does");
        }
    }
}
