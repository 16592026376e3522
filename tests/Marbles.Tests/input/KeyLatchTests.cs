using System.Numerics;
using Marbles.Platform.Headless;
using Marbles.Platform.Input;
using Marbles.Platform.UI;

namespace Marbles.Tests.Input;

/// <summary>The keys as the window reports them when presses come quicker than the frames.</summary>
public sealed class KeyLatchTests
{
    /// <summary>Frame by frame: how many presses of the key were heard since the last frame, and whether it is down when read.</summary>
    [Theory]
    [InlineData(new[] { 1, 0, 0 }, new[] { true, false, false }, new[] { true, false, false })] // held over a frame: as read
    [InlineData(new[] { 1, 0, 0 }, new[] { false, false, false }, new[] { true, false, false })] // down and up between two frames
    [InlineData(new[] { 2, 0, 0, 0, 0 }, new[] { false, false, false, false, false }, new[] { true, false, true, false, false })] // twice
    [InlineData(new[] { 1, 1, 0, 0 }, new[] { true, true, false, false }, new[] { true, false, true, false })] // let go and pressed again between two frames
    [InlineData(new[] { 0, 0 }, new[] { true, false }, new[] { true, false })] // a press the window did not hear is still read
    public void Every_press_is_held_for_a_frame_and_let_go_before_the_next(int[] presses, bool[] downNow, bool[] reported)
    {
        var latch = new KeyLatch();
        var seen = new List<bool>();
        for (var f = 0; f < presses.Length; f++)
        {
            for (var p = 0; p < presses[f]; p++)
            {
                latch.Pressed(Key.Tab);
            }

            seen.Add(latch.Next(Key.Tab, downNow[f]));
        }

        Assert.Equal(reported, seen);
    }

    [Fact]
    public void Three_tabs_between_two_frames_move_the_focus_three_times()
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("row", e =>
        {
            foreach (var (name, x) in new[] { ("a", -300f), ("b", 0f), ("c", 300f), ("d", 600f) })
            {
                var b = e.Create(name).AddComponent<Button>();
                b.Layout(new Vector2(0.5f, 0.5f), new Vector2(x - 150f, 0f), new Vector2(200f, 100f));
                b.Focusable = true;
            }
        });
        host.Engine.StartScene("row");
        host.Step();

        var latch = new KeyLatch();
        for (var i = 0; i < 3; i++)
        {
            latch.Pressed(Key.Tab);
        }

        for (var f = 0; f < 8; f++)
        {
            host.Input.SetKey(Key.Tab, latch.Next(Key.Tab, false));
            host.Step();
        }

        Assert.Equal("d", host.Engine.Ui.Focused?.Name);
    }
}
