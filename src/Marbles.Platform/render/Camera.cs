using Marbles.Platform.Engine;

namespace Marbles.Platform.Render;

/// <summary>
/// A perspective view from its object's transform, looking along its forward. The window draws with
/// the enabled camera on an active object that has the highest <see cref="Depth"/>; among equals, the
/// one created first.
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

    protected internal override void Awake() => Engine.Render.Add(this);

    protected internal override void OnDestroy() => Engine.Render.Remove(this);
}
