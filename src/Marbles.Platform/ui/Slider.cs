using Marbles.Platform.Render;

namespace Marbles.Platform.UI;

/// <summary>
/// A value from 0 to 1 on a horizontal track: a finger sets it where it presses and drags, the
/// keyboard's left and right (or the d-pad) move it by <see cref="Step"/> while it has the focus.
/// <see cref="OnChange"/> runs with each new value, and <see cref="ValueText"/> shows it as a percentage.
/// </summary>
public sealed class Slider : Widget
{
    private float _value;
    private Label? _valueText;

    public Slider()
    {
        Focusable = true;
        Color = new Color(0.25f, 0.25f, 0.25f);
    }

    public float Value
    {
        get => _value;
        set
        {
            var old = _value;
            _value = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (_value != old)
            {
                ShowValue();
            }
        }
    }

    /// <summary>A label beside the track that reads the value ("70 %"), kept up to date.</summary>
    public Label? ValueText
    {
        get => _valueText;
        set
        {
            _valueText = value;
            ShowValue();
        }
    }

    public float Step { get; set; } = 0.1f;

    /// <summary>The filled part of the track and the knob.</summary>
    public Color FillColor { get; set; } = new(0.95f, 0.75f, 0.25f);

    public Action<float>? OnChange { get; set; }

    /// <summary>The finger dragging it, or −1.</summary>
    public int DraggedBy { get; internal set; } = -1;

    internal void SetFromScreenX(float x)
    {
        var r = ScreenRect;
        Change(r.Width > 0f ? (x - r.X) / r.Width : _value);
    }

    internal void Nudge(int steps) => Change(MathF.Round((_value + (steps * Step)) / Step) * Step);

    /// <summary>The percentage, rounded: only when the value changes, so a held slider writes no text.</summary>
    private void ShowValue()
    {
        if (_valueText is not null)
        {
            _valueText.Text = $"{MathF.Round(_value * 100f)} %";
        }
    }

    private void Change(float value)
    {
        var old = _value;
        Value = value;
        if (_value == old)
        {
            return;
        }

        try
        {
            OnChange?.Invoke(_value);
        }
        catch (Exception e)
        {
            Engine.Fault(this, e);
        }
    }
}
