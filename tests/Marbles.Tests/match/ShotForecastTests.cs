using System.Numerics;
using Marbles.Match;
using Marbles.Platform.Input;
using Marbles.Platform.Services;
using Marbles.Tests.Bulica;

namespace Marbles.Tests.Match;

/// <summary>The shots rolled ahead for the aim guide: they touch nothing of the match and, once warm, make no garbage.</summary>
public sealed class ShotForecastTests
{
    [Fact]
    public void A_match_plays_the_same_with_the_rolls_ahead_as_without_them()
    {
        var with = Play(AimGuide.LineAndMark, out var rolled);
        var without = Play(AimGuide.Off, out _);
        Assert.True(rolled > 0, "the guide rolled shots ahead");
        Assert.Equal(without, with);
    }

    [Fact]
    public void Rolling_shots_ahead_allocates_nothing_once_its_world_is_warm()
    {
        using var rig = new BulicaRig([false, true]);
        rig.UntilPlaced("seat 1's opening throw");
        var marble = rig.Current.minhaBola;
        var forecast = new ShotForecast(rig.Host.Engine, 2f * ShotStrength.HumanMax);
        forecast.Follow(marble);
        Frames(forecast);

        // A hair aside, so every roll starts again; the physics' pools have grown to what these rolls need.
        marble.Transform.Position += new Vector3(0.01f, 0f, 0f);
        forecast.Follow(marble);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(forecast);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>Ten seconds of a person building a strength of 2 and holding it.</summary>
    private static void Frames(ShotForecast forecast)
    {
        for (var frame = 0; frame < 10 * BulicaRig.Fps; frame++)
        {
            var s = MathF.Min(2f, frame / 60f);
            forecast.Advance(ShotGuide.StepsPerFrame, s * ShotGuide.FactorLow, s, s * ShotGuide.FactorHigh);
        }
    }

    /// <summary>
    /// Seat 1 builds its opening throw for two seconds with the guide as <paramref name="mode"/> says and
    /// shoots, the CPU plays on: where every marble lies ten seconds on, the clock and the random's next draw.
    /// </summary>
    private static string Play(AimGuide mode, out long rolled)
    {
        using var rig = new BulicaRig([false, true], seed: 7);
        rig.Host.Engine.Settings.Change(s => s with { AimGuide = mode });
        rig.UntilPlaced("seat 1's opening throw");
        rig.Host.Hold(Key.Space);
        rig.Host.RunFrames(2 * BulicaRig.Fps);
        rig.Host.Release(Key.Space);
        rig.Host.RunFrames(10 * BulicaRig.Fps);
        rolled = rig.Host.Engine.FindComponent<ShotGuide>()!.previsao.StepsRolled;
        var state = $"t={rig.Host.Engine.Time.Time} next={rig.Host.Engine.Random.Range(0, int.MaxValue)}";
        for (var i = 0; i < rig.Ctrl.player.Length; i++)
        {
            state += $" {rig.Ctrl.player[i].minhaBola.Transform.Position}";
        }

        return state;
    }
}
