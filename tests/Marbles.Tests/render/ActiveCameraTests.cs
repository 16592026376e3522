using Marbles.Platform.Headless;
using Marbles.Platform.Render;

namespace Marbles.Tests.Render;

public class ActiveCameraTests
{
    [Fact]
    public void The_enabled_camera_with_the_highest_depth_draws_the_first_created_among_equals()
    {
        var host = new HeadlessHost();
        var e = host.Engine;
        var first = e.Create("a").AddComponent<Camera>();
        var second = e.Create("b").AddComponent<Camera>();
        Assert.Same(first, e.Render.ActiveCamera);
        second.Depth = 1;
        Assert.Same(second, e.Render.ActiveCamera);
        second.Object.SetActive(false);
        Assert.Same(first, e.Render.ActiveCamera);
        first.Enabled = false;
        Assert.Null(e.Render.ActiveCamera);
    }

    [Fact]
    public void Headless_text_pictures_have_the_measured_size_and_are_blank()
    {
        var t = TextPicture.Render(new BlankTextRasterizer(), "Olá\nmundo", 20f, Color.White, padding: 2);
        Assert.Equal(((int)MathF.Ceiling(5 * 20f * 0.55f)) + 4, t.Width);
        Assert.Equal((2 * 24) + 4, t.Height);
        Assert.All(Enumerable.Range(0, t.Width), x => Assert.Equal(0f, t.GetPixel(x, t.Height / 2).A));
    }
}
