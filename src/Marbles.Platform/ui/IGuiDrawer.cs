namespace Marbles.Platform.UI;

/// <summary>Immediate-mode drawing, called once per drawn frame after the widgets.</summary>
public interface IGuiDrawer
{
    void OnGui(ImmediateGui gui);
}
