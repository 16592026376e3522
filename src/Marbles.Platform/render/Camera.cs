using System.Drawing;
using System.Numerics;
using Marbles.Platform.Engine;

namespace Marbles.Platform.Render;

/// <summary>
/// A perspective view from its object's transform, looking along its forward. The window draws with
/// the enabled camera on an active object that has the highest <see cref="Depth"/>; among equals, the
/// one created first. A camera with a <see cref="Viewport"/> is an inset instead: it never is that
/// camera, and draws over it in its own part of the screen.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view, degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Near and far clip distances, scene units.</summary>
    public float Near { get; set; } = 1f;

    public float Far { get; set; } = 5000f;

    /// <summary>Among cameras switched on together, the highest depth draws.</summary>
    public int Depth { get; set; }

    /// <summary>What the screen is cleared to behind the scene.</summary>
    public Color Background { get; set; } = new(0.55f, 0.72f, 0.88f);

    /// <summary>
    /// For an inset: the part of the screen it draws in, as fractions of the screen's width and height
    /// from its bottom-left corner; null for a camera that fills the screen.
    /// </summary>
    public RectangleF? Viewport { get; set; }

    /// <summary>For an inset: the colour of the thin frame drawn round it, or null for none.</summary>
    public Color? Frame { get; set; }

    /// <summary>The screen pixels it draws in on a screen of <paramref name="screen"/> pixels, (x, y) the bottom-left corner, y up.</summary>
    public RectangleF PixelRect(Vector2 screen) => Viewport is { } v
        ? new RectangleF(v.X * screen.X, v.Y * screen.Y, v.Width * screen.X, v.Height * screen.Y)
        : new RectangleF(0f, 0f, screen.X, screen.Y);

    /// <summary>
    /// Where <paramref name="world"/> shows on a screen of <paramref name="screen"/> pixels: x and y in
    /// pixels from the bottom-left corner, z the distance in front of the camera (not positive: behind it,
    /// and x and y mean nothing).
    /// </summary>
    public Vector3 Project(Vector3 world, Vector2 screen)
    {
        var t = Transform;
        var d = world - t.Position;
        var z = Vector3.Dot(d, t.Forward);
        var rect = PixelRect(screen);
        if (z <= 0f)
        {
            return new Vector3(rect.X, rect.Y, z);
        }

        var k = PixelsPerUnit(rect, z);
        var x = rect.X + (rect.Width / 2f) + (Vector3.Dot(d, t.Right) * k);
        var y = rect.Y + (rect.Height / 2f) + (Vector3.Dot(d, t.Up) * k);
        return new Vector3(x, y, z);
    }

    /// <summary>How many pixels across a ball of <paramref name="radius"/> at <paramref name="world"/> shows (0 behind the camera).</summary>
    public float ProjectedDiameter(Vector3 world, float radius, Vector2 screen)
    {
        var z = Vector3.Dot(world - Transform.Position, Transform.Forward);
        return z <= 0f ? 0f : 2f * radius * PixelsPerUnit(PixelRect(screen), z);
    }

    /// <summary>
    /// Whether any of a ball of <paramref name="radius"/> at <paramref name="world"/> may show in the
    /// view on a screen of <paramref name="screen"/> pixels: false only when it lies wholly behind the
    /// near plane or wholly past one of the view's four sides.
    /// </summary>
    public bool MaySee(Vector3 world, float radius, Vector2 screen)
    {
        var t = Transform;
        var d = world - t.Position;
        var z = Vector3.Dot(d, t.Forward);
        if (z < Near - radius)
        {
            return false;
        }

        var rect = PixelRect(screen);
        var up = HalfHeightSlope;
        var across = up * rect.Width / MathF.Max(1f, rect.Height);
        return Within(Vector3.Dot(d, t.Right), z, across, radius) && Within(Vector3.Dot(d, t.Up), z, up, radius);
    }

    // Inside both side planes of half-angle atan(slope), or less than the radius past one.
    private static bool Within(float offset, float z, float slope, float radius) =>
        (MathF.Abs(offset) - (z * slope)) / MathF.Sqrt(1f + (slope * slope)) <= radius;

    // tan(fov / 2): how far the view's top edge rises for each unit ahead.
    private float HalfHeightSlope => MathF.Tan(FieldOfView * MathF.PI / 360f);

    // At distance z the view's height spans 2·z·tan(fov / 2) units.
    private float PixelsPerUnit(RectangleF rect, float z) => rect.Height / (2f * HalfHeightSlope * z);

    protected internal override void Awake() => Engine.Render.Add(this);

    protected internal override void OnDestroy() => Engine.Render.Remove(this);
}
