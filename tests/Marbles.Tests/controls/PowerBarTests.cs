using System.Numerics;
using Marbles.Core;
using Marbles.Platform.Input;

namespace Marbles.Tests.Controls;

/// <summary>The keyboard's power bar, the bar's tint and the first-run help overlay.</summary>
public class PowerBarTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0.6f)]
    [InlineData(-0.5f, 1.2f)] // negative: above the rest height
    [InlineData(-2.5f, 2f)]
    [InlineData(2.05f, 0.18f)] // the floor is reached here...
    [InlineData(2.5f, 0.18f)]
    [InlineData(7f, 0.18f)] // ...and nothing goes lower
    public void MovePBar_takes_the_button_down_to_its_floor(float force, float shareOfRest)
    {
        using var rig = new ControlsRig();
        var bar = rig.Content.MovePowerBar;
        var rest = bar.botaoPBar.Transform.Position;
        bar.botaoPBar.Transform.Position = rest + new Vector3(7f, 0f, 0f); // x and z stay as they are now
        bar.MovePBar(force);
        var p = bar.botaoPBar.Transform.Position;
        Assert.Equal(rest.Y * shareOfRest, p.Y, 3);
        Assert.Equal(rest.X + 7f, p.X);
        Assert.Equal(rest.Z, p.Z);
    }

    [Fact]
    public void MovePBar_minus_one_restores_the_whole_rest_position()
    {
        using var rig = new ControlsRig();
        var bar = rig.Content.MovePowerBar;
        var rest = bar.posPBarInitial;
        Assert.Equal(rest.Y, bar.moveSize);
        bar.MovePBar(1.5f);
        bar.botaoPBar.Transform.Position += new Vector3(5f, 0f, 3f);
        bar.MovePBar(-1f);
        Assert.Equal(rest, bar.botaoPBar.Transform.Position);
    }

    [Theory]
    [InlineData(1f, 1f)] // at rest: white
    [InlineData(1.5f, 1f)] // above the rest height it stays white
    [InlineData(0.1f, 0.1f)]
    [InlineData(0f, 0f)] // at the bottom edge: red
    [InlineData(-0.2f, 0f)] // below it too
    public void The_bar_is_tinted_by_the_buttons_height(float shareOfRest, float greenAndBlue)
    {
        using var rig = new ControlsRig();
        var colour = rig.Content.ColourPBar;
        var button = colour.BtPowerBar;
        var p = button.Position;
        p.Y = colour.maxDistance * shareOfRest;
        button.Position = p;
        rig.Step();
        var tint = colour.powerBar.Color;
        Assert.Equal(1f, tint.R);
        Assert.Equal(greenAndBlue, tint.G, 5);
        Assert.Equal(greenAndBlue, tint.B, 5);
        Assert.Equal(0.7f, tint.A);
    }

    [Theory]
    [InlineData("Portuguese", "Utilize este controle para direcionar o arremesso da bola de gude",
        "Arraste este botão e solte-o para arremessar a bola de gude", "Leia as dicas rápidas para aprender a jogar")]
    [InlineData("English", "Use this control to direct the shot of the marble",
        "Drag this button and release it to shoot the marble", "Read the quick tips to learn how to play")]
    [InlineData("Spanish", "Use this control to direct the shot of the marble",
        "Drag this button and release it to shoot the marble", "Read the quick tips to learn how to play")]
    public void The_help_overlay_shows_once_and_holds_the_match(string language, string pad, string power, string tips)
    {
        using var rig = new ControlsRig(measure: false, firstRun: true, language: language);
        rig.Step();
        var help = rig.Content.SpeedHelp;
        Assert.True(rig.Global.pause);
        Assert.False(rig.Global.priVez);
        // Each note as given, and under it the keyboard's way to do the same; the tips end with how to begin.
        Assert.Equal([pad, power, tips], help.txtHelp.Select(l => l.Text.Split('\n')[0]));
        Assert.Equal([2, 2, 3], help.txtHelp.Select(l => l.Text.Split('\n').Length));
        Assert.EndsWith(Texts.Of(TextId.SpeedHelpStart), help.txtHelp[2].Text, StringComparison.Ordinal);
        Assert.Contains("Shift", help.txtHelp[0].Text, StringComparison.Ordinal);
        Assert.Contains("Esc", help.txtHelp[2].Text, StringComparison.Ordinal);
        rig.Step(30);
        Assert.True(rig.Global.pause);
        Assert.False(help.Object.IsDestroyed);

        rig.Host.Finger(3, 640f, 400f);
        rig.Step();
        Assert.False(rig.Global.pause);
        Assert.True(help.Object.IsDestroyed);
    }

    [Fact]
    public void The_overlay_goes_at_once_when_it_has_been_seen()
    {
        using var rig = new ControlsRig(measure: false, firstRun: false);
        rig.Global.pause = true; // paused by someone else: an overlay that never showed leaves it alone
        rig.Host.Finger(0, 640f, 400f);
        rig.Step();
        Assert.True(rig.Content.SpeedHelp.Object.IsDestroyed);
        Assert.True(rig.Global.pause);
    }

    [Fact]
    public void A_touch_already_down_dismisses_the_overlay_in_its_first_frame()
    {
        using var rig = new ControlsRig(measure: false, firstRun: true);
        // The scene is built; its first frame has not run yet.
        rig.Host.Finger(0, 100f, 700f);
        rig.Step();
        Assert.False(rig.Global.pause);
        Assert.False(rig.Global.priVez);
        Assert.True(rig.Content.SpeedHelp.Object.IsDestroyed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_overlay_stays_when_the_game_was_resumed_elsewhere(bool escape)
    {
        using var rig = new ControlsRig(measure: false, firstRun: true);
        rig.Step();
        rig.Global.pause = false;
        if (escape)
        {
            rig.Host.Hold(Key.Escape);
        }
        else
        {
            rig.Host.Finger(0, 640f, 400f);
        }

        rig.Step(3);
        Assert.False(rig.Content.SpeedHelp.Object.IsDestroyed);
        Assert.False(rig.Global.pause);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    [InlineData(Key.Escape)]
    [InlineData(Key.K)]
    public void Any_key_pressed_while_the_notes_show_takes_them_away_when_let_go(Key key)
    {
        // A key held from the screen before (Enter on Play) is let go in the match's first frames: not a request.
        using var rig = new ControlsRig(measure: false, firstRun: true);
        rig.Host.Hold(Key.Enter);
        rig.Step();
        rig.Host.Release(Key.Enter);
        rig.Step();
        Assert.False(rig.Content.SpeedHelp.Object.IsDestroyed);

        rig.Host.Hold(key);
        rig.Step(5);
        Assert.True(rig.Global.pause);
        rig.Host.Release(key);
        rig.Step();
        Assert.True(rig.Content.SpeedHelp.Object.IsDestroyed);
        Assert.False(rig.Global.pause);
    }

    [Fact]
    public void A_pad_button_takes_the_notes_away_too()
    {
        using var rig = new ControlsRig(measure: false, firstRun: true);
        rig.Host.Gamepad(true);
        rig.Step();
        rig.Host.PressPad(PadButton.A);
        rig.Step();
        Assert.True(rig.Content.SpeedHelp.Object.IsDestroyed);
        Assert.False(rig.Global.pause);
    }

    [Fact]
    public void Escape_dismisses_the_overlay()
    {
        using var rig = new ControlsRig(measure: false, firstRun: true);
        rig.Step();
        rig.Host.Hold(Key.Escape);
        rig.Step();
        // Taken away when the key is let go, so the same key does not also reach the pause.
        Assert.True(rig.Global.pause);
        rig.Host.Release(Key.Escape);
        rig.Step();
        Assert.False(rig.Global.pause);
        Assert.True(rig.Content.SpeedHelp.Object.IsDestroyed);
    }
}
