using System.Drawing;
using Color = Marbles.Platform.Render.Color;

namespace Marbles.Platform.UI;

/// <summary>
/// Boxes and labels asked for during one drawn frame, in screen pixels from the top-left corner. The
/// window host clears it, lets the drawers fill it and draws it over the widgets; nothing else keeps it.
/// </summary>
public sealed class ImmediateGui
{
    private GuiCommand[] _commands = new GuiCommand[16];

    /// <summary>Colour of what is drawn next.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Pixels, for what is drawn next.</summary>
    public float FontSize { get; set; } = 16f;

    public int Count { get; private set; }

    public GuiCommand this[int index] =>
        (uint)index < (uint)Count ? _commands[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>A translucent panel with its text centred at the top.</summary>
    public void Box(RectangleF rect, string text) => Record(GuiCommandKind.Box, rect, text);

    /// <summary>Text from the rectangle's top-left corner, wrapped to its width.</summary>
    public void Label(RectangleF rect, string text) => Record(GuiCommandKind.Label, rect, text);

    /// <summary>Forgets the frame's calls and resets the colour and size.</summary>
    public void Clear()
    {
        Count = 0;
        Color = Color.White;
        FontSize = 16f;
    }

    private void Record(GuiCommandKind kind, RectangleF rect, string text)
    {
        if (Count == _commands.Length)
        {
            Array.Resize(ref _commands, Count * 2);
        }

        _commands[Count++] = new GuiCommand(kind, rect, text, Color, FontSize);
    }
}
