using System.Numerics;
using Marbles.Platform.Engine;

namespace Marbles.Platform.Render;

/// <summary>
/// A flat picture in the world, unlit and seen from both sides: in its transform's xy plane (width
/// along right, height along up, reading correctly to a viewer looking along its forward), or, as a
/// billboard, always upright and turned to the camera. Drawn after the solid meshes.
/// </summary>
public sealed class Sprite : Component
{
    public Texture? Texture { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Width and height in scene units, before the transform's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public bool Billboard { get; set; }

    public bool Visible { get; set; } = true;

    public bool IsDrawn => Visible && IsActiveAndEnabled;

    protected internal override void Awake() => Engine.Render.Add(this);

    protected internal override void OnDestroy() => Engine.Render.Remove(this);
}
