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

    // Each frame: the button's events heard since the last one (v down, ^ up), then "/" and its state read then (1 down).
    public static TheoryData<string, string, string[], int> Cases => new()
    {
        { "a tap inside one frame is a press then a release on the widget under it", "v^/0 /0 /0", ["Began", "Ended"], 1 },
        { "two taps inside one frame are two clicks", "v^v^/0 /0 /0 /0 /0", ["Began", "Ended", "Began", "Ended"], 2 },
        { "a held click heard and read alike is one press, one release", "v/1 /1 /1 ^/0 /0", ["Began", "Stationary", "Stationary", "Ended"], 1 },
        { "events heard a frame after the state read count once", "/1 v/1 /0 ^/0 /0", ["Began", "Stationary", "Ended"], 1 },
        { "a release heard before the state read shows it is one release", "v/1 ^/1 /0 /0", ["Began", "Ended"], 1 },
        { "without events the state read each frame is all there is", "/1 /0 /0", ["Began", "Ended"], 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_touches_and_clicks_a_frame_sequence_gives(string because, string frames, string[] touches, int expectedClicks)
    {
        var (seen, clicks) = Run([.. frames.Split(' ').Select(Frame)]);
        Assert.True(touches.SequenceEqual(seen), $"{because}: {string.Join(", ", seen)}");
        Assert.Equal(expectedClicks, clicks);
    }

    private static (bool[] Heard, bool DownNow) Frame(string frame)
    {
        var (heard, state) = (frame[..frame.IndexOf('/')], frame[(frame.IndexOf('/') + 1)..]);
        return ([.. heard.Select(static c => c == 'v')], state == "1");
    }
}
