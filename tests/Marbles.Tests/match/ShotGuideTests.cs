using System.Numerics;
using Marbles.Match;
using Marbles.Platform.Input;
using Marbles.Platform.Services;
using Marbles.Tests.Bulica;

namespace Marbles.Tests.Match;

/// <summary>The aim guide in the real Bulica scene: the line while a person aims, the band while he builds the strength, and where real shots stop.</summary>
public sealed class ShotGuideTests
{
    private const float BandLongBy = 16f;

    [Theory]
    [InlineData(30, 1)]
    [InlineData(90, 2)]
    [InlineData(150, 3)]
    public void The_persons_shot_stops_where_the_mark_says(int heldFrames, int seed)
    {
        using var rig = new BulicaRig([false, true], seed: seed);
        rig.UntilPlaced("seat 1's opening throw");
        var p = rig.Current;
        Assert.False(p.cpuCtrl);
        var guide = rig.Host.Engine.FindComponent<ShotGuide>()!;
        rig.Host.RunFrames(1);
        Assert.True(guide.linha.Visible);
        Assert.False(guide.faixa.Visible);

        rig.Host.Hold(Key.Space);
        rig.Host.RunFrames(heldFrames);
        Assert.True(guide.faixa.Visible);
        var built = p.minhaBola.force;
        var band = guide.Band;
        var start = p.minhaBola.Transform.Position;
        rig.Host.Release(Key.Space);
        rig.Host.RunUntil(() => p.minhaBola.shot, 5, "the shot leaves");
        Assert.False(guide.linha.Visible);
        // What the shot's random factor made of the strength (the opening throw doubles it after).
        var factor = p.minhaBola.force / (2f * built);
        Assert.InRange(factor, ShotGuide.FactorLow - 1e-4f, ShotGuide.FactorHigh + 1e-4f);
        rig.UntilRest(p, "the shot stops");

        var end = p.minhaBola.Transform.Position;
        var rolled = Vector2.Distance(new Vector2(start.X, start.Z), new Vector2(end.X, end.Z));
        // The band spans the factor's range linearly: where this factor falls in it is the mark.
        var mark = band.X + ((band.Y - band.X) * (factor - ShotGuide.FactorLow) / (ShotGuide.FactorHigh - ShotGuide.FactorLow));
        // The band is a straight line through rolls measured on a flat slab; on the glass marbles' earth
        // the real throws here stop up to about 15 cm short of it (long ones within 10 %). Ghost rolls of
        // the real earth are to replace the line; until then the mark may be that much long.
        Assert.InRange(rolled, MathF.Min(mark * 0.9f, mark - BandLongBy), mark * 1.1f);
    }

    [Fact]
    public void The_settings_choose_no_guide_the_line_or_the_line_and_the_band()
    {
        using var rig = new BulicaRig([false, true]);
        rig.UntilPlaced("seat 1's opening throw");
        var guide = rig.Host.Engine.FindComponent<ShotGuide>()!;
        rig.Host.Hold(Key.Space);
        foreach (var (mode, line, band) in new[] { (AimGuide.Off, false, false), (AimGuide.Line, true, false), (AimGuide.LineAndMark, true, true) })
        {
            rig.Host.Engine.Settings.Change(s => s with { AimGuide = mode });
            rig.Host.RunFrames(2);
            Assert.Equal(line, guide.linha.Visible);
            Assert.Equal(band, guide.faixa.Visible);
        }
    }
}
