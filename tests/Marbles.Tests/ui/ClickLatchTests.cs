/*
 * Checks that ClickLatch merges mouse events with a state read once a frame, so that no tap is
 * lost and none is counted twice. Run plays scripted frames through the latch into the button
 * scene from ButtonTests and returns the touch phases and the click total. Each test scripts a
 * different timing between the events and the state.
 */
using Marbles.Platform.Input;

namespace Marbles.Tests.UI;

/// <summary>The mouse button as the window reports it when presses and releases come between two frames.</summary>
public sealed class ClickLatchTests
{
    /// <summary>
    /// A button in a headless scene, the mouse over it; each frame, what the button's events since
    /// the last frame and its state read then say, through the latch, as the window does it.
    /// </summary>
    private static (List<string> Seen, int Clicks) Run(params (bool[] Heard, bool DownNow)[] frames)
    {
        var (host, _, clicks) = ButtonTests.Scene();
        host.Step();

        var latch = new ClickLatch();
        // Frames without a touch add nothing, so the list gives the order of the phases but not
        // the frame each fell in.
        var seen = new List<string>();
        foreach (var (heard, downNow) in frames)
        {
            // The frame's events all go in before Next is asked, because Next answers once for the
            // whole frame.
            foreach (var down in heard)
            {
                latch.Heard(down);
            }

            if (latch.Next(downNow))
            {
                host.Finger(0, ButtonTests.X, ButtonTests.Y);
            }
            else
            {
                host.Lift(0);
            }

            host.Step();
            for (var i = 0; i < host.Input.TouchCount; i++)
            {
                seen.Add(host.Input.GetTouch(i).Phase.ToString());
            }
        }

        return (seen, clicks());
    }

    private static readonly bool[] None = [];

    [Fact]
    public void A_tap_inside_one_frame_is_a_press_then_a_release_on_the_widget_under_it()
    {
        var (seen, clicks) = Run(([true, false], false), (None, false), (None, false));
        Assert.Equal(["Began", "Ended"], seen);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Two_taps_inside_one_frame_are_two_clicks()
    {
        // Four changes heard in the first frame are played out one a frame: down, up, down, up.
        // The fifth frame adds nothing.
        var (seen, clicks) = Run(([true, false, true, false], false), (None, false), (None, false), (None, false), (None, false));
        Assert.Equal(["Began", "Ended", "Began", "Ended"], seen);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_held_click_heard_and_read_alike_is_one_press_one_release()
    {
        var (seen, clicks) = Run(([true], true), (None, true), (None, true), ([false], false), (None, false));
        Assert.Equal(["Began", "Stationary", "Stationary", "Ended"], seen);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Events_heard_a_frame_after_the_state_read_count_once()
    {
        // The first frame presses on the state alone, so the press heard in the second must not
        // start another. The release heard in the fourth was likewise already counted in the
        // third.
        var (seen, clicks) = Run((None, true), ([true], true), (None, false), ([false], false), (None, false));
        Assert.Equal(["Began", "Stationary", "Ended"], seen);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_release_heard_before_the_state_read_shows_it_is_one_release()
    {
        // In the second frame the release is heard while the state still reads down. The event
        // wins, and the stale reading must not begin a second press.
        var (seen, clicks) = Run(([true], true), ([false], true), (None, false), (None, false));
        Assert.Equal(["Began", "Ended"], seen);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Without_events_the_state_read_each_frame_is_all_there_is()
    {
        var (seen, clicks) = Run((None, true), (None, false), (None, false));
        Assert.Equal(["Began", "Ended"], seen);
        Assert.Equal(1, clicks);
    }
}
