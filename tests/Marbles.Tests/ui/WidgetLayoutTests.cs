/*
 * Checks how a widget's anchor, offset and size in reference pixels become a place on the screen,
 * and which points hit it. Most tests build a one-widget scene through Scene, then resize the
 * screen, move the widget or scale it and read back its position, rectangle or hits. Screen y
 * grows upwards, and positions name the widget's centre.
 */
using System.Numerics;
using Marbles.Platform.Headless;
using Marbles.Platform.UI;

namespace Marbles.Tests.UI;

public class WidgetLayoutTests
{
    /// <summary>
    /// StartScene has to build the scene before it returns, because the widget is looked up
    /// straight after it with no frame run.
    /// </summary>
    private static (HeadlessHost Host, Image Widget) Scene(Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("t", e =>
        {
            var w = e.Create("w").AddComponent<Image>();
            w.Layout(anchor, offset, size);
        });
        host.Engine.StartScene("t");
        return (host, host.Engine.FindComponent<Image>()!);
    }

    /// <summary>
    /// The reference is 1280 by 800: 640 by 1000 gives ratios 0.5 and 1.25, and the smaller wins.
    /// </summary>
    [Theory]
    [InlineData(1280, 800, 1f)]
    [InlineData(2560, 1600, 2f)]
    [InlineData(1920, 800, 1f)] // wider than the reference: height decides
    [InlineData(640, 1000, 0.5f)] // taller: width decides
    public void Scale_is_the_smaller_ratio_to_the_reference(int w, int h, float scale) =>
        Assert.Equal(scale, UiSystem.ScaleFor(new Vector2(w, h)), 4);

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(3000, 900)]
    public void A_widget_follows_its_anchor_and_a_finger_on_it_hits_it(int w, int h)
    {
        // Bottom-right corner widget, 100 reference px in from each edge.
        var (host, widget) = Scene(new Vector2(1f, 0f), new Vector2(-100f, 100f), new Vector2(80f, 40f));
        // Offset and size both take the scale: at 800 by 600 it is 0.625, so the centre lies 62.5
        // px in from each edge and the rectangle is 50 by 25.
        host.SetScreenSize(w, h);
        host.RunFrames(1);
        var k = UiSystem.ScaleFor(new Vector2(w, h));
        var rect = widget.ScreenRect;
        Assert.Equal(w - (100f * k), widget.Transform.Position.X, 3);
        Assert.Equal(100f * k, widget.Transform.Position.Y, 3);
        Assert.Equal(80f * k, rect.Width, 3);
        Assert.Equal(40f * k, rect.Height, 3);
        Assert.True(UiSystem.HitTest(widget, new Vector2(widget.Transform.Position.X, widget.Transform.Position.Y)));
        Assert.False(UiSystem.HitTest(widget, new Vector2(rect.Right + 1f, rect.Y + 1f)));
    }

    [Fact]
    public void Rectangle_keeps_left_and_bottom_edges_and_drops_right_and_top()
    {
        // Centred on 50 with size 20, the rectangle runs from 40 up to but not including 60 on
        // both axes.
        var (_, widget) = Scene(Vector2.Zero, new Vector2(50f, 50f), new Vector2(20f, 20f));
        Assert.True(UiSystem.HitTest(widget, new Vector2(40f, 40f)));
        Assert.False(UiSystem.HitTest(widget, new Vector2(60f, 50f)));
        Assert.False(UiSystem.HitTest(widget, new Vector2(50f, 60f)));
    }

    [Fact]
    public void A_move_by_game_code_survives_a_resize_relative_to_the_anchor()
    {
        var (host, widget) = Scene(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));
        widget.Transform.Position = new Vector3(740f, 300f, 0f); // 100 right, 100 down of centre
        host.RunFrames(1);
        host.SetScreenSize(2560, 1600);
        host.RunFrames(1);
        // The offset of 100 reference px doubles with the scale, measured from the new centre at
        // (1280, 800).
        Assert.Equal(new Vector3(1280f + 200f, 800f - 200f, 0f), widget.Transform.Position);
        Assert.Equal(new Vector2(100f, -100f), widget.AnchoredPosition);
    }

    [Fact]
    public void A_move_by_game_code_is_the_offset_a_later_new_anchor_keeps()
    {
        var (host, widget) = Scene(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));
        host.RunFrames(1);
        widget.Transform.Position = new Vector3(740f, 300f, 0f);
        host.RunFrames(1);
        widget.Anchor = new Vector2(1f, 1f);
        // No frame runs after the anchor changes, so the position must already be right when it is
        // read.
        Assert.Equal(new Vector3(1280f + 100f, 800f - 100f, 0f), widget.Transform.Position);
        Assert.Equal(new Vector2(100f, -100f), widget.AnchoredPosition);
    }

    [Fact]
    public void Screen_and_reference_points_convert_both_ways()
    {
        var screen = new Vector2(1920f, 1080f);
        var anchor = new Vector2(1f, 1f);
        var p = UiSystem.ToScreen(anchor, new Vector2(-40f, -20f), screen);
        // The scale is the smaller of 1.5 and 1.35, so 40 becomes 54 and 20 becomes 27.
        Assert.Equal(new Vector2(1920f - 54f, 1080f - 27f), p);
        Assert.Equal(new Vector2(-40f, -20f), UiSystem.ToReference(anchor, p, screen));
    }

    [Fact]
    public void Scaling_the_transform_scales_the_rectangle_about_the_pivot()
    {
        var (_, widget) = Scene(Vector2.Zero, new Vector2(100f, 100f), new Vector2(40f, 20f));
        widget.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var r = widget.ScreenRect;
        Assert.Equal((90f, 95f, 20f, 10f), (r.X, r.Y, r.Width, r.Height));
        // At zero scale the rectangle is empty, so not even its pivot is a hit.
        widget.Transform.LocalScale = Vector3.Zero;
        Assert.False(UiSystem.HitTest(widget, new Vector2(100f, 100f)));
    }
}
