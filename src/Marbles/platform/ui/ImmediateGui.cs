namespace Marbles.Platform.UI;

/// <summary>Boxes and labels drawn for one frame, top-left origin.</summary>
public sealed class ImmediateGui
{
}
