/*
 * Checks when a Button counts a click, by driving a headless engine with simulated fingers. Scene
 * builds one centred button and hands back a function that reads the running click total. A test
 * places, moves or lifts a finger, runs frames so that the engine takes the change in, and then
 * compares the total. The scene and its centre point also serve ClickLatchTests.
 */
using System.Numerics;
using Marbles.Platform.Headless;
using Marbles.Platform.UI;

namespace Marbles.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// Half of the 1280 × 800 screen, so a finger at (X, Y) lands on the button's centre.
    /// </summary>
    internal const float X = 640f;
    internal const float Y = 400f;

    /// <summary>One button of 200 × 100 in the middle of the screen, and how often it was clicked.</summary>
    internal static (HeadlessHost Host, Button Button, Func<int> Clicks) Scene()
    {
        var host = new HeadlessHost();
        var clicks = 0;
        host.Engine.Scenes.Register("t", e =>
        {
            var b = e.Create("b").AddComponent<Button>();
            b.Layout(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 100f));
            b.OnClick = () => clicks++;
        });
        host.Engine.StartScene("t");
        // The last item is a closure over the counter, not a snapshot, so call it after the frames
        // it is to measure.
        return (host, host.Engine.FindComponent<Button>()!, () => clicks);
    }

    /// <summary>
    /// The button covers x 540 to 740 and y 350 to 450. A release at (690, 370) is still over it
    /// and clicks; one at (940, 400) is past the right edge and does not.
    /// </summary>
    [Theory]
    [InlineData(0, X, Y, 1)] // press on, release on
    [InlineData(3, X + 50f, Y - 30f, 1)] // any finger, anywhere on it
    [InlineData(0, X + 300f, Y, 0)] // press on, slide off, release off
    public void Clicks_on_release_over_the_button_after_a_press_on_it(int finger, float releaseX, float releaseY, int expected)
    {
        var (host, _, clicks) = Scene();
        host.Finger(finger, X, Y);
        host.RunFrames(2);
        host.Finger(finger, releaseX, releaseY);
        host.RunFrames(1);
        Assert.Equal(0, clicks());
        host.Lift(finger);
        host.RunFrames(1);
        Assert.Equal(expected, clicks());
    }

    [Fact]
    public void A_press_that_starts_off_the_button_never_clicks()
    {
        var (host, _, clicks) = Scene();
        host.Finger(0, 10f, 10f);
        host.RunFrames(1);
        host.Finger(0, X, Y);
        host.RunFrames(1);
        host.Lift(0);
        host.RunFrames(1);
        Assert.Equal(0, clicks());
    }

    [Theory]
    [InlineData("interactable")]
    [InlineData("enabled")]
    [InlineData("active")]
    public void A_switched_off_button_ignores_presses_and_drops_one_in_progress(string what)
    {
        var (host, button, clicks) = Scene();
        void Switch(bool on)
        {
            switch (what)
            {
                case "interactable": button.Interactable = on; break;
                case "enabled": button.Enabled = on; break;
                default: button.Object.SetActive(on); break;
            }
        }

        Switch(false);
        host.Finger(0, X, Y);
        host.RunFrames(1);
        host.Lift(0);
        host.RunFrames(1);
        Assert.Equal(0, clicks());

        Switch(true);
        host.Finger(0, X, Y);
        host.RunFrames(1);
        Assert.True(button.IsPressed);
        // Off for one frame and on again before the lift, so the button could click when the
        // release comes. Only the loss of the earlier press keeps the count at zero.
        Switch(false);
        host.RunFrames(1);
        Switch(true);
        host.Lift(0);
        host.RunFrames(1);
        Assert.Equal(0, clicks());
    }

    [Fact]
    public void The_topmost_of_two_overlapping_buttons_takes_the_press()
    {
        var (host, below, _) = Scene();
        var topClicks = 0;
        // Created after the scene's button and centred on it at 50 × 50, so the finger is over
        // both.
        var top = host.Engine.Create("top").AddComponent<Button>();
        top.Layout(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50f, 50f));
        top.OnClick = () => topClicks++;
        host.Finger(0, X, Y);
        host.RunFrames(1);
        Assert.True(top.IsPressed);
        Assert.False(below.IsPressed);
        host.Lift(0);
        host.RunFrames(1);
        Assert.Equal(1, topClicks);
    }
}
