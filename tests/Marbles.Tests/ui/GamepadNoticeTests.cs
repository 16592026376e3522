/*
 * Runs a headless engine through a gamepad being plugged in and pulled out, and checks what the
 * notice shows after each, including over a scene load.
 */
using Marbles.Platform.Headless;
using Marbles.Platform.UI;

namespace Marbles.Tests.UI;

public sealed class GamepadNoticeTests
{
    [Fact]
    public void Plugging_in_and_pulling_out_each_show_a_line_for_a_few_seconds_across_scene_changes()
    {
        var host = new HeadlessHost();
        var notice = new NoticeLine(host.Engine, static plugged => plugged ? "in" : "out");
        host.Engine.AddPump(notice);
        host.Engine.Scenes.Register("a", static _ => { });
        host.Engine.Scenes.Register("b", static _ => { });
        host.Engine.StartScene("a");
        host.RunFrames(10);
        Assert.Null(notice.Showing);

        host.Gamepad(true);
        host.RunFrames(1);
        Assert.Equal("in", notice.Showing);
        host.Engine.LoadScene("b");
        host.RunFrames(2);
        Assert.Equal("in", notice.Showing);
        // The limit is the showing time in frames at 60 a second, plus two to spare, so a line
        // that stays longer fails here.
        host.RunUntil(() => notice.Showing is null, (int)(NoticeLine.ShowFor * 60) + 2, "the line goes after its time");
        Assert.Null(host.Engine.Find(NoticeLine.Name));

        host.Gamepad(false);
        host.RunFrames(1);
        Assert.Equal("out", notice.Showing);
    }
}
