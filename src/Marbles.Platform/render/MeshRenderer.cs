using Marbles.Platform.Engine;

namespace Marbles.Platform.Render;

/// <summary>Draws a mesh with a material at its object's transform, while active, enabled and visible.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    /// <summary>Its own material unless one is assigned to share.</summary>
    public Material Material { get; set; } = new();

    public bool Visible { get; set; } = true;

    public bool IsDrawn => Visible && Mesh is not null && IsActiveAndEnabled;

    protected internal override void Awake() => Engine.Render.Add(this);

    protected internal override void OnDestroy() => Engine.Render.Remove(this);
}
