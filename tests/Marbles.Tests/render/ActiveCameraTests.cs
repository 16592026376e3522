using System.Drawing;
using System.Numerics;
using Marbles.Platform.Headless;
using Marbles.Platform.Render;
using Color = Marbles.Platform.Render.Color;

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
    public void An_inset_never_is_the_camera_that_fills_the_screen()
    {
        var host = new HeadlessHost();
        var e = host.Engine;
        var main = e.Create("main").AddComponent<Camera>();
        var inset = e.Create("inset").AddComponent(new Camera { Depth = 5, Viewport = new RectangleF(0.5f, 0.5f, 0.5f, 0.5f) });
        Assert.Same(main, e.Render.ActiveCamera);
        main.Enabled = false;
        Assert.Null(e.Render.ActiveCamera);
        Assert.Contains(inset, e.Render.Cameras);
    }

    [Theory]
    // A camera at the origin looking along +z, 90 degrees tall: at distance 10 the view spans ±10 up and down.
    [InlineData(0f, 0f, 10f, 640f, 400f)]
    [InlineData(0f, 10f, 10f, 640f, 800f)]
    [InlineData(5f, -5f, 10f, 840f, 200f)]
    public void A_point_projects_where_the_camera_sees_it(float x, float y, float z, float px, float py)
    {
        var host = new HeadlessHost();
        var camera = host.Engine.Create("c").AddComponent(new Camera { FieldOfView = 90f });
        var at = camera.Project(new Vector3(x, y, z), new Vector2(1280f, 800f));
        Assert.Equal(px, at.X, 2);
        Assert.Equal(py, at.Y, 2);
        Assert.Equal(z, at.Z, 4);
        Assert.Equal(40f, camera.ProjectedDiameter(new Vector3(x, y, z), 0.5f, new Vector2(1280f, 800f)), 2);

        // The same view in the top-right quarter of the screen: half the pixels, from that corner.
        camera.Viewport = new RectangleF(0.5f, 0.5f, 0.5f, 0.5f);
        var inset = camera.Project(new Vector3(x, y, z), new Vector2(1280f, 800f));
        Assert.Equal(640f + (px / 2f), inset.X, 2);
        Assert.Equal(400f + (py / 2f), inset.Y, 2);
        Assert.True(camera.Project(new Vector3(0f, 0f, -1f), new Vector2(1280f, 800f)).Z < 0f);
    }

    [Theory]
    // The same camera on 1280 × 800: at distance 10 the view spans ±10 up and down and ±16 across, its
    // sides at 45° up and down and at atan 1.6 across; a ball past a side by less than its radius shows.
    [InlineData(0f, 0f, 10f, 1f, true)]
    [InlineData(0f, 0f, -3f, 1f, false)]
    [InlineData(0f, 0f, 0.5f, 1f, true)] // across the near plane
    [InlineData(0f, 11.3f, 10f, 1f, true)]
    [InlineData(0f, -11.5f, 10f, 1f, false)]
    [InlineData(17.8f, 0f, 10f, 1f, true)]
    [InlineData(-18f, 0f, 10f, 1f, false)]
    [InlineData(6f, 0f, 10f, 0.25f, false)] // a view a quarter of the screen wide sees ±4 across there
    [InlineData(3f, 0f, 10f, 0.25f, true)]
    public void A_ball_may_show_unless_wholly_behind_the_near_plane_or_past_a_side(float x, float y, float z, float width, bool seen)
    {
        var host = new HeadlessHost();
        var camera = host.Engine.Create("c").AddComponent(new Camera { FieldOfView = 90f, Viewport = new RectangleF(0f, 0f, width, 1f) });
        Assert.Equal(seen, camera.MaySee(new Vector3(x, y, z), 1f, new Vector2(1280f, 800f)));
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
