using Marbles.Platform.UI;

namespace Marbles.Screens;

/// <summary>A menu control that can be used now is lit; one that cannot is dimmed and takes neither a press nor the focus.</summary>
public static class ControlUse
{
    // How opaque a control that does nothing is drawn.
    private const float DimAlpha = 0.3f;

    public static void Set(Widget control, bool usable)
    {
        if (control is Button button)
        {
            button.Interactable = usable;
        }

        control.Color = control.Color with { A = usable ? 1f : DimAlpha };
    }
}
