using System.Numerics;
using Marbles.Platform.Raylib;

namespace Marbles.Tests.Render;

public class ScreenFitTests
{
    [Theory]
    // game screen, window, a window point (top-left origin) → the game point (bottom-left origin)
    [InlineData(1280, 800, 1280, 800, 0, 0, 0, 800)]
    [InlineData(1280, 800, 1280, 800, 640, 400, 640, 400)]
    [InlineData(1280, 800, 1600, 900, 80, 0, 0, 800)]      // wider window: bars left and right
    [InlineData(1280, 800, 1600, 900, 1520, 900, 1280, 0)]
    [InlineData(1280, 800, 640, 800, 0, 200, 0, 800)]      // narrower window: bars above and below
    [InlineData(1280, 800, 640, 800, 640, 600, 1280, 0)]
    public void TheMouseLandsWhereTheGameDrewTheWidget(float gw, float gh, float ww, float wh, float mx, float my, float gx, float gy)
    {
        var fit = new ScreenFit(new Vector2(gw, gh), new Vector2(ww, wh));
        var p = fit.ToGame(new Vector2(mx, my));
        Assert.Equal(gx, p.X, 3);
        Assert.Equal(gy, p.Y, 3);

        // And a game rectangle drawn into the window covers the same point.
        var (x, y, w, h) = fit.ToWindow(0, 0, gw, gh);
        Assert.Equal(((ww - (gw * fit.Scale)) / 2, (wh - (gh * fit.Scale)) / 2), (x, y));
        Assert.Equal((gw * fit.Scale, gh * fit.Scale), (w, h));
    }
}
