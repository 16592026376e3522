/*
 * Starts the controls demo scene in a headless host and checks that the help overlay holds the
 * game while a held key still works the power button and fires a shot on release.
 */
using Marbles.Controls;
using Marbles.Core;
using Marbles.Platform.Headless;
using Marbles.Platform.Input;
using Marbles.Platform.UI;
using Marbles.Scenes;

namespace Marbles.Tests.Controls;

public class ControlsDemoTests
{
    [Fact]
    public void The_demo_opens_with_the_overlay_and_takes_keyboard_shots()
    {
        var host = new HeadlessHost();
        ControlsDemoScene.Register(host.Engine.Scenes);
        host.Engine.StartScene(ControlsDemoScene.Name);
        host.RunFrames(1);
        Assert.True(Global.Of(host.Engine).pause);
        Assert.True(PopupRequest.Of(host.Engine).anima); // the welcome phrase

        var touch = host.Engine.FindComponent<sc_Touch>()!;
        var button = touch.botaoPowerBar.Transform;
        var rest = button.Position;
        // The button sinks by 40% of its rest height per unit of force, so 60 frames at 0.5 a
        // second leave it at 1 - 0.4 × 0.5 = 0.8 of that height.
        host.Hold(Key.Space);
        host.RunFrames(60);
        Assert.True(Global.Of(host.Engine).pause); // only Escape or a touch dismisses the overlay
        Assert.Equal(rest.Y * 0.8f, button.Position.Y, 0); // 0.5 a second for one second
        host.Release(Key.Space);
        host.RunFrames(1);
        Assert.Equal(rest, button.Position);

        var readout = host.Engine.Find("Leitura")!.GetComponent<Label>()!;
        Assert.EndsWith("shots 1", readout.Text);
    }
}
