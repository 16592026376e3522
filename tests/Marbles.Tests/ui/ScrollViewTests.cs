/*
 * Checks that a ScrollView stacks its child rows, hides those outside its box from hits, and
 * follows a finger within the limits of its content. One test does it all in order, so each
 * position builds on the drag before it.
 */
using System.Numerics;
using Marbles.Platform.Headless;
using Marbles.Platform.UI;

namespace Marbles.Tests.UI;

public class ScrollViewTests
{
    [Fact]
    public void Rows_stack_from_the_top_and_a_drag_scrolls_them_without_clicking()
    {
        var host = new HeadlessHost();
        var clicks = 0;
        host.Engine.Scenes.Register("t", e =>
        {
            var list = e.Create("list");
            list.AddComponent<ScrollView>().Layout(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 200f));
            for (var i = 0; i < 5; i++)
            {
                var row = e.Create($"row{i}", list.Transform).AddComponent<Button>();
                // Only a size is set, because the view decides where the row goes.
                row.Size = new Vector2(300f, 60f);
                row.OnClick = () => clicks++;
            }
        });
        host.Engine.StartScene("t");
        host.RunFrames(1);
        var view = host.Engine.FindComponent<ScrollView>()!;
        var first = host.Engine.Find("row0")!.GetComponent<Button>()!;
        var third = host.Engine.Find("row2")!.GetComponent<Button>()!;
        // Five rows of 60 with four gaps of 8 make 332, so rows start 68 apart. The third centre
        // is at 470 - 136 = 334.
        Assert.Equal(5 * 60f + 4 * 8f, view.ContentHeight);
        Assert.Equal(500f - 30f, first.Transform.Position.Y, 3); // viewport top is 400 + 100
        Assert.Equal(500f - 30f - 2 * 68f, third.Transform.Position.Y, 3);

        // Rows below the viewport are not hit.
        var hidden = host.Engine.Find("row4")!.GetComponent<Button>()!;
        // The point is the row's own centre, at y 198. It misses only because the viewport ends at
        // 300.
        Assert.False(UiSystem.HitTest(hidden, new Vector2(640f, hidden.Transform.Position.Y)));

        // Presses on row0, which covers y 440 to 500. Moving on to 560 scrolls by 560 - 470 = 90.
        host.Finger(0, 640f, 470f);
        host.RunFrames(1);
        for (var y = 480f; y <= 560f; y += 20f)
        {
            host.Finger(0, 640f, y);
            host.RunFrames(1);
        }

        Assert.Equal(90f, view.Offset, 3);
        Assert.Equal(500f - 30f + 90f, first.Transform.Position.Y, 3);

        // Further than the content goes: it stops with the last row at the bottom.
        host.Finger(0, 640f, 760f);
        host.RunFrames(1);
        host.Lift(0);
        host.RunFrames(1);
        Assert.Equal(0, clicks);
        // The finger has moved 290 in all, but the offset stops at content less viewport, 132.
        Assert.Equal(332f - 200f, view.Offset, 3);
    }
}
