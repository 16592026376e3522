using Marbles.Platform.Engine;

namespace Marbles.Platform.Render;

/// <summary>
/// The sun: light along its transform's forward plus an even ambient. The first enabled light on an
/// active object lights the scene; with none, a default sun from above and behind the view is used.
/// </summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Light that reaches surfaces facing away from the sun.</summary>
    public Color Ambient { get; set; } = new(0.35f, 0.35f, 0.38f);

    protected internal override void Awake() => Engine.Render.Add(this);

    protected internal override void OnDestroy() => Engine.Render.Remove(this);
}
