using System.Numerics;
using Marbles.Bulica;
using Marbles.Core;
using Marbles.Match;
using Marbles.Platform.Input;
using Marbles.Scenes;
using Marbles.Tests.Bulica;
using Marbles.Tests.RingTaw;
using Xunit.Abstractions;

namespace Marbles.Tests.Match;

/// <summary>The aim guide in the real match scenes: the line while a person aims, the band while he builds the strength, the arc of a shot that flies, and where real shots land and stop.</summary>
public sealed class ShotGuideTests(ITestOutputHelper output)
{
    // Frames the rolls ahead may take to reach a band: a glass marble rolls some 200 steps, the strongest far more.
    private const int RollFrames = 240;

    private const int LookFrames = BulicaRig.Fps;

    [Fact]
    public void The_line_a_person_aims_along_is_as_long_as_the_strongest_shot_rolls_on_flat_earth()
    {
        var rig = new BulicaRig([false, true], seed: 1);
        rig.UntilPlaced("seat 1's opening throw");
        var guide = rig.Host.Engine.FindComponent<ShotGuide>()!;
        rig.Host.RunFrames(LookFrames);
        Assert.True(guide.linha.Visible);
        var strongest = ShotReach.For(BulicaScene.Reach).Distance(ShotStrength.HumanMax * ShotGuide.FactorHigh);
        Assert.True(strongest > 100f, $"the strongest shot rolls {strongest}");
        Assert.Equal(strongest, guide.linha.Size.Y, 3);
    }

    [Theory]
    [InlineData(30, 1)]
    [InlineData(90, 2)]
    [InlineData(150, 3)]
    public void The_persons_shot_stops_where_the_mark_says(int heldFrames, int seed)
    {
        var rig = new BulicaRig([false, true], seed: seed);
        rig.UntilPlaced("seat 1's opening throw");
        var p = rig.Current;
        Assert.False(p.cpuCtrl);
        var guide = rig.Host.Engine.FindComponent<ShotGuide>()!;
        // A look along the line before the key goes down, as a person takes: the rolls ahead begin
        // as the marble is placed, and the strongest cross hole 1 on their way.
        rig.Host.RunFrames(LookFrames);
        Assert.True(guide.linha.Visible);
        Assert.False(guide.faixa.Visible);

        rig.Host.Hold(Key.Space);
        rig.Host.RunFrames(heldFrames);
        Assert.True(guide.faixa.Visible);
        var built = p.minhaBola.force;
        var band = guide.Band;
        var exact = guide.Exact;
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
        // The shot stops inside the band it was let go on. Once the band's ends are rolled exactly, on flat earth
        // it spans the factor's range linearly, and where this factor falls in it is the mark; while the strength
        // is still building the band comes from the nearest rolled strengths, a little ahead.
        Assert.InRange(rolled, band.X - 1f, band.Y + 1f);
        if (exact)
        {
            var mark = band.X + ((band.Y - band.X) * (factor - ShotGuide.FactorLow) / (ShotGuide.FactorHigh - ShotGuide.FactorLow));
            Assert.InRange(rolled, mark * 0.9f, mark * 1.1f);
        }
    }

    [Theory]
    // Flat earth, well clear of the holes.
    [InlineData("flat", 90f, -150f, 0f, 0.6f, false)]
    [InlineData("flat", 90f, -150f, 0f, 0.6f, true)]
    // From the bottom of hole 1, out and on across flat earth.
    [InlineData("bowl", 0f, 0f, 180f, 0.6f, false)]
    [InlineData("bowl", 0f, 0f, 180f, 0.6f, true)]
    [InlineData("bowl", 0f, 0f, 180f, 0.73f, true)]
    // At hole 1 from 30 cm, strong enough on flat earth to roll past it.
    [InlineData("rim", 0f, -30f, 0f, 0.35f, false)]
    [InlineData("rim", 0f, -30f, 0f, 0.35f, true)]
    // Past hole 1's side, close enough that the bowl's slope takes or bends the roll.
    [InlineData("edge", 6.5f, -40f, 0f, 0.7f, false)]
    [InlineData("edge", 6.5f, -40f, 0f, 0.7f, true)]
    public void A_real_shot_at_either_end_of_the_random_factor_stops_inside_the_band(string place, float x, float z, float yaw, float strength, bool high)
    {
        var rig = new BulicaRig([false, true]);
        rig.UntilPlaced("seat 1's opening throw");
        var p = rig.Current;
        var guide = rig.Host.Engine.FindComponent<ShotGuide>()!;
        var b = p.minhaBola;
        Place(p, x, z, yaw);
        b.force = strength;
        rig.Host.RunUntil(() => guide.Exact, RollFrames, "the band is rolled, its ends exactly");
        var band = guide.Band;
        var start = b.Transform.Position;
        var along = Flat(b.Transform.Forward);

        // As the shot button gives it: the strength times the factor's end.
        b.force = strength * (high ? ShotGuide.FactorHigh : ShotGuide.FactorLow);
        b.Shot();
        rig.UntilRest(p, "the shot stops");
        var rolled = Vector3.Dot(b.Transform.Position - start, along);
        output.WriteLine($"{place} {(high ? "high" : "low")}: band {band.X:F2} … {band.Y:F2}, stopped at {rolled:F2}");
        Assert.InRange(rolled, band.X - 0.01f, band.Y + 0.01f);
    }

    [Theory]
    // From the raised start towards the middle: the shot flies some way before it touches down (the
    // marble is heavy glass: it takes a strong shot to fly far).
    [InlineData(0f, 2.4f, false)]
    [InlineData(0f, 2.4f, true)]
    // Away from the middle, hard into the rim 15 cm behind.
    [InlineData(180f, 1.5f, false)]
    [InlineData(180f, 1.5f, true)]
    public void In_the_ring_a_real_shot_lands_and_stops_where_the_arc_and_the_band_say(float turn, float strength, bool high)
    {
        using var rig = new RingRig(cpu1: false, cpu2: true);
        rig.Global.maxDesvioPlayer = 0f;
        rig.ParkTargetsExcept();
        rig.UntilPlaced("seat 1's first shot");
        var p = rig.Current;
        Assert.False(p.cpuCtrl);
        var guide = rig.Engine.FindComponent<ShotGuide>()!;
        var b = p.minhaBola;
        var e = p.Transform.EulerAngles;
        p.Transform.EulerAngles = new Vector3(e.X, e.Y + turn, e.Z);
        b.force = strength;
        rig.Host.RunUntil(() => guide.Exact, RollFrames, "the band is rolled, its ends exactly");
        var band = guide.Band;
        var landing = guide.Landing;
        Assert.True(landing.Y > 0f, "a shot from the raised start shows where it lands");
        Assert.True(guide.pouso.Visible);
        Assert.All(guide.arco, dot => Assert.True(dot.Visible));
        var start = b.Transform.Position;
        var along = Flat(b.Transform.Forward);

        b.force = strength * (high ? ShotGuide.FactorHigh : ShotGuide.FactorLow);
        b.Shot();
        var touched = float.NaN;
        rig.Host.RunUntil(
            () =>
            {
                if (float.IsNaN(touched) && b.primeiroToqueSolo)
                {
                    touched = Vector3.Dot(b.Transform.Position - start, along);
                }

                return !b.shot;
            },
            20 * RingRig.Fps,
            "the shot stops");
        var rolled = Vector3.Dot(b.Transform.Position - start, along);
        output.WriteLine($"turn {turn} {(high ? "high" : "low")}: lands {landing.X:F2} … {landing.Y:F2} at {touched:F2}, band {band.X:F2} … {band.Y:F2}, stopped at {rolled:F2}");
        Assert.InRange(touched, landing.X - 0.01f, landing.Y + 0.01f);
        Assert.InRange(rolled, band.X - 0.01f, band.Y + 0.01f);
    }

    [Fact]
    public void The_settings_choose_no_guide_the_line_or_the_line_and_the_band()
    {
        var rig = new BulicaRig([false, true]);
        rig.UntilPlaced("seat 1's opening throw");
        var guide = rig.Host.Engine.FindComponent<ShotGuide>()!;
        rig.Host.Hold(Key.Space);
        foreach (var (mode, line, band) in new[] { (AimGuide.Off, false, false), (AimGuide.Line, true, false), (AimGuide.LineAndMark, true, true) })
        {
            rig.Host.Engine.Settings.Change(s => s with { Game = MatchChoices.Of(s) with { AimGuide = mode } });
            rig.Host.RunFrames(1);
            rig.Host.RunUntil(() => guide.faixa.Visible == band, RollFrames, $"the band follows {mode}");
            Assert.Equal(line, guide.linha.Visible);
        }
    }

    /// <summary>Puts the seat's marble where a placing would, hovering over (x, z), and turns the rig to <paramref name="yaw"/>.</summary>
    private static void Place(SeatRig seat, float x, float z, float yaw)
    {
        seat.Marble.Transform.Position = new Vector3(x, sc_PlayerCtrl.AlturaBola, z);
        var e = seat.Transform.EulerAngles;
        seat.Transform.EulerAngles = new Vector3(e.X, yaw, e.Z);
        seat.Marble.Transform.Rotation = seat.Transform.Rotation;
    }

    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(v with { Y = 0f });
}
