using Marbles.Controls;
using Marbles.Platform.Input;
using Marbles.Platform.UI;
using Marbles.Tests.Bulica;

namespace Marbles.Tests.Controls;

/// <summary>The shot controls in real matches: shown and taking touches only while a person may shoot.</summary>
public sealed class ShotControlsTests
{
    [Fact]
    public void During_a_cpu_turn_the_controls_are_hidden_and_a_drag_on_the_power_button_does_nothing()
    {
        // Seat 1, a CPU, throws first.
        var rig = new BulicaRig([true, false]);
        rig.UntilPlaced("the CPU's opening throw");
        rig.Host.RunFrames(2);
        var touch = rig.Host.Engine.FindComponent<sc_Touch>()!;
        var human = rig.Seat(2);
        Assert.True(rig.Current.cpuCtrl);
        Assert.All(touch.partes, w => Assert.False(w.Enabled));

        // A finger drags the power button all the way down and lets go during the CPU's wait.
        var button = touch.botaoPowerBar.Transform.Position;
        rig.Host.Finger(0, button.X, button.Y);
        for (var i = 1; i <= 20; i++)
        {
            rig.Host.Finger(0, button.X, button.Y - (i * 12f));
            rig.Host.Step();
        }

        rig.Host.Lift(0);
        rig.Host.RunFrames(2);
        Assert.False(touch.toqueNaPBar);
        Assert.False(human.minhaBola.shot);
        Assert.Equal(0, human.numArremessos);
        Assert.Equal(button, touch.botaoPowerBar.Transform.Position);
    }

    [Fact]
    public void A_person_placed_sees_the_controls_and_the_strength_in_percent_until_his_shot_leaves()
    {
        var rig = new BulicaRig([false, true]);
        rig.UntilPlaced("seat 1's opening throw");
        rig.Host.RunFrames(1);
        var touch = rig.Host.Engine.FindComponent<sc_Touch>()!;
        var percent = rig.Host.Engine.Find("PercentForca")!.GetComponent<Label>()!;
        Assert.All(touch.partes, w => Assert.True(w.Enabled));
        Assert.Equal("", percent.Text);

        // Space held for a second builds 0.5 of the most a person can give, 2.5.
        rig.Host.Hold(Key.Space);
        rig.Host.RunFrames(60);
        Assert.Equal("20%", percent.Text);
        rig.Host.Release(Key.Space);
        rig.Host.RunFrames(2);
        Assert.True(rig.Current.minhaBola.shot);
        Assert.All(touch.partes, w => Assert.False(w.Enabled));
    }
}
