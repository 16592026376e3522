using Marbles.Platform.Render;

namespace Marbles.Platform.UI;

/// <summary>
/// A picture that runs its operation when a finger (or the mouse, finger 0) that pressed on it is
/// lifted over it. A press that slides off and lifts elsewhere does nothing; a button that is not
/// interactable, disabled or hidden ignores presses and drops one in progress.
/// </summary>
public sealed class Button : Image
{
    public Action? OnClick { get; set; }

    public bool Interactable { get; set; } = true;

    /// <summary>Tint over the colour while held down.</summary>
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);

    /// <summary>The finger holding it, or −1.</summary>
    public int PressedBy { get; internal set; } = -1;

    public bool IsPressed => PressedBy >= 0;

    public bool AcceptsInput => Interactable && IsActiveAndEnabled;

    public Color DrawColor => IsPressed ? Color * PressedTint : Color;
}
