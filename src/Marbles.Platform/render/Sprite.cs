using System.Numerics;
using Marbles.Platform.Engine;

namespace Marbles.Platform.Render;

/// <summary>
/// A flat picture in the world, unlit and seen from both sides: in its transform's xy plane (width
/// along right, height along up, reading correctly to a viewer looking along its forward), or, as a
/// billboard, always upright and turned to the camera. Drawn after the solid meshes and before the
/// see-through ones (a glow in front tints it); one marked <see cref="OnTop"/> after everything, over
/// whatever stands in front of it.
/// </summary>
public sealed class Sprite : Component
{
    public Texture? Texture { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Width and height in scene units, before the transform's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public bool Billboard { get; set; }

    /// <summary>
    /// Drawn only from the side it reads from, fading out as it turns edge-on: two of these crossed
    /// (each with its back face) always show the one that faces the viewer, never a sliver.
    /// </summary>
    public bool FadeEdgeOn { get; set; }

    public bool Visible { get; set; } = true;

    /// <summary>Drawn over the scene, hidden by nothing: a guide that must show wherever it lies.</summary>
    public bool OnTop { get; set; }

    public bool IsDrawn => Visible && IsActiveAndEnabled;

    // A fading sprite is gone when turned this far from the viewer (the cosine) and whole from here:
    // past 45° of two crossed faces, the other one has taken over.
    private const float FadeGone = 0.6f;
    private const float FadeWhole = 0.8f;

    /// <summary>
    /// How much of it shows (0 … 1, its colour's alpha times this) to a viewer at <paramref name="viewer"/>;
    /// for a fading sprite that is how squarely it faces him about its own up axis (seen from above or
    /// below, only the turn round that axis counts).
    /// </summary>
    public float ShownFrom(Vector3 viewer)
    {
        var up = Transform.Up;
        var look = Transform.Position - viewer;
        look -= Vector3.Dot(look, up) * up;
        if (!FadeEdgeOn || Billboard || look.LengthSquared() < 1e-8f)
        {
            return 1f;
        }

        var facing = Vector3.Dot(Transform.Forward, Vector3.Normalize(look));
        var shown = Math.Clamp((facing - FadeGone) / (FadeWhole - FadeGone), 0f, 1f);
        return shown * shown * (3f - (2f * shown));
    }

    protected internal override void Awake() => Engine.Render.Add(this);

    protected internal override void OnDestroy() => Engine.Render.Remove(this);
}
