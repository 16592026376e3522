using System.Drawing;
using Color = Marbles.Platform.Render.Color;

namespace Marbles.Platform.UI;

/// <summary>One immediate-mode drawing call: its rectangle in screen pixels from the top-left, its text and colour.</summary>
public readonly record struct GuiCommand(GuiCommandKind Kind, RectangleF Rect, string Text, Color Color, float FontSize);
