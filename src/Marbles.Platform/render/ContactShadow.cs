using Marbles.Platform.Engine;

namespace Marbles.Platform.Render;

/// <summary>
/// A soft dark patch on the ground under its object, following its slope and fading as the object
/// rises: it shows where a marble rests, and where one in the air will come down. The scene says where
/// its ground lies (<see cref="Ground"/>); drawn by the window only, headless it costs nothing.
/// </summary>
public sealed class ContactShadow : Component
{
    /// <summary>The ground's height at (x, z); no patch is drawn without it.</summary>
    public Func<float, float, float>? Ground { get; set; }

    /// <summary>The object's radius: its underside, and the patch's size at rest.</summary>
    public float Radius { get; set; } = 1f;

    /// <summary>How dark the patch is under an object at rest, 0 … 1.</summary>
    public float Opacity { get; set; } = 0.7f;

    /// <summary>Height above the ground at which the patch has faded away.</summary>
    public float FadeHeight { get; set; } = 40f;

    public bool IsDrawn => IsActiveAndEnabled;

    protected internal override void Awake() => Engine.Render.Add(this);

    protected internal override void OnDestroy() => Engine.Render.Remove(this);
}
