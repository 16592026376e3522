/*
 * Checks the colour shuffle and the view switch on small hand-made inputs, with no match running.
 * The shuffle must be a permutation that leaves nothing in place, and the switch must cope with a
 * view that lacks a camera, a listener or both.
 */
using Marbles.Match;
using Marbles.Platform.Audio;
using Marbles.Platform.Engine;
using Marbles.Platform.Render;

namespace Marbles.Tests.Match;

/// <summary>The kit's set-up pieces both match controllers use.</summary>
public sealed class MatchSetupTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(2026)]
    public void The_colour_shuffle_moves_every_colour_off_its_place_and_keeps_them_all(int seed)
    {
        var colours = Enumerable.Range(0, 9).ToArray();
        // Cloned because the shuffle works in place and the untouched order is needed for
        // comparison.
        var shuffled = (int[])colours.Clone();
        MatchSetup.RandomizeArray(shuffled, new GameRandom(seed));
        Assert.Equal(colours, shuffled.Order());
        // Each value equals its own index, so shuffled[c] being c would mean a colour that stayed
        // put.
        Assert.All(colours, c => Assert.NotEqual(c, shuffled[c]));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void Switching_a_view_turns_the_camera_and_listener_inside_on_and_off_and_minds_none_missing(bool camera, bool listener)
    {
        var engine = new Engine();
        var rig = engine.Create("rig");
        var own = engine.Create("own", rig.Transform);
        var cam = camera ? own.AddComponent<Camera>() : null;
        var ear = listener ? own.AddComponent<AudioListener>() : null;

        SeatCamera.SwitchView(rig, false);
        // A missing component reads as off, so both views expect false here whatever was added.
        Assert.Equal((false, false), (cam?.Enabled ?? false, ear?.Enabled ?? false));
        SeatCamera.SwitchView(rig, true);
        Assert.Equal((camera, listener), (cam?.Enabled ?? false, ear?.Enabled ?? false));
    }
}
