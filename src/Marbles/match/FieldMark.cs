using System.Drawing;
using System.Numerics;
using Marbles.Platform.Engine;
using Marbles.Platform.Render;

namespace Marbles.Match;

/// <summary>
/// Something drawn on the field that stands in the player's view, a hole's number sign: its middle
/// <paramref name="centre"/>, <paramref name="halfSize"/> scene units from there to its edges every way,
/// and the faces drawn for it, which <see cref="HudClearance"/> hides where it would cover words.
/// </summary>
public sealed class FieldMark(Transform centre, float halfSize, Sprite[] faces)
{
    public Transform Centre { get; } = centre;

    public float HalfSize { get; } = halfSize;

    public IReadOnlyList<Sprite> Faces { get; } = faces;

    /// <summary>Draws its faces or not; hidden, each face keeps the rest of its state.</summary>
    public void Show(bool shown)
    {
        for (var i = 0; i < Faces.Count; i++)
        {
            Faces[i].Visible = shown;
        }
    }

    /// <summary>
    /// The square it fills on the screen as <paramref name="camera"/> shows it, grown by
    /// <paramref name="margin"/> pixels each way, in screen pixels from the bottom-left; null behind the camera.
    /// </summary>
    public RectangleF? Footprint(Camera camera, Vector2 screen, float margin)
    {
        var p = Centre.Position;
        var at = camera.Project(p, screen);
        if (at.Z <= 0f)
        {
            return null;
        }

        var half = (camera.ProjectedDiameter(p, HalfSize, screen) / 2f) + margin;
        return new RectangleF(at.X - half, at.Y - half, 2f * half, 2f * half);
    }
}
