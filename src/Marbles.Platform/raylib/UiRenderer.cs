using System.Drawing;
using System.Numerics;
using System.Runtime.CompilerServices;
using Marbles.Platform.UI;
using GameColor = Marbles.Platform.Render.Color;
using Image = Marbles.Platform.UI.Image;
using RL = Raylib_cs.Raylib;

namespace Marbles.Platform.Raylib;

/// <summary>
/// The widgets over the scene, in drawing order, rows of a scroll view clipped to it; then the
/// frame's immediate-mode boxes and labels on top. Screen rectangles turn from bottom-left to
/// raylib's top-left origin here.
/// </summary>
internal sealed class UiRenderer
{
    // Text lighter than this (luminance) is shadowed; the shadow falls this share of the text's size
    // away, in this many ever fainter steps, at this opacity for the nearest.
    private const float ShadowedAbove = 0.45f;
    private const float ShadowOffset = 0.07f;
    private const int ShadowSteps = 2;
    private const float ShadowOpacity = 0.7f;

    private readonly RaylibFont _font;
    private readonly GpuCache _cache;
    private readonly Multisampling _multisampling;
    private readonly ImmediateGui _gui = new();
    private readonly ConditionalWeakTable<Label, LabelText> _labels = new();
    private readonly WrappedText _scratch = new();
    private float _screenHeight;
    private float _textScale = 1f;

    public UiRenderer(RaylibFont font, GpuCache cache, Multisampling multisampling)
    {
        _font = font;
        _cache = cache;
        _multisampling = multisampling;
    }

    /// <summary>The frame's immediate-mode drawing, asked of the game once a frame, drawn or not.</summary>
    public ImmediateGui Collect(Engine.Engine engine)
    {
        _gui.Clear();
        engine.DrawGui(_gui);
        return _gui;
    }

    /// <summary>Draws the widgets, then what <see cref="Collect"/> gathered this frame.</summary>
    public void Draw(Engine.Engine engine, in ScreenFit fit)
    {
        _screenHeight = engine.Input.ScreenSize.Y;
        var camera = new Raylib_cs.Camera2D(fit.Offset, Vector2.Zero, 0f, fit.Scale);
        RL.BeginMode2D(camera);
        // PERF: pictures and words bring their own soft edges; a pixel's samples all take the same
        // colour, so they are drawn once a pixel. Only drawn shapes (sliders, the focus) take samples.
        _multisampling.Set(false);
        var scale = engine.Ui.Scale;
        _textScale = engine.Settings.Current.TextScale;
        var widgets = engine.Ui.Widgets;
        ScrollView? clip = null;
        for (var i = 0; i < widgets.Count; i++)
        {
            var w = widgets[i];
            if (!w.IsActiveAndEnabled)
            {
                continue;
            }

            var view = w.EnclosingScrollView;
            if (view is not null && !view.IsActiveAndEnabled)
            {
                continue;
            }

            if (view != clip)
            {
                if (clip is not null)
                {
                    RL.EndScissorMode();
                }

                if (view is not null)
                {
                    var r = ToTopLeft(view.ScreenRect);
                    var (x, y, width, height) = fit.ToWindow(r.X, r.Y, r.Width, r.Height);
                    RL.BeginScissorMode(x, y, width, height);
                }

                clip = view;
            }

            DrawWidget(w, scale);
        }

        if (clip is not null)
        {
            RL.EndScissorMode();
        }

        if (engine.Ui.Focused is { } focused)
        {
            _multisampling.Set(true);
            DrawFocus(ToTopLeft(focused.ScreenRect), scale);
            _multisampling.Set(false);
        }

        for (var i = 0; i < _gui.Count; i++)
        {
            DrawCommand(_gui[i]);
        }

        _multisampling.Set(true);
        RL.EndMode2D();
    }

    private void DrawWidget(Widget w, float scale)
    {
        var rect = ToTopLeft(w.ScreenRect);
        switch (w)
        {
            case Button b:
                DrawPicture(b.Texture, rect, new RectangleF(0f, 0f, 1f, 1f), b.DrawColor);
                break;
            case Image img:
                DrawPicture(img.Texture, rect, new RectangleF(0f, 0f, 1f, 1f), img.Color);
                break;
            case RawImage raw:
                DrawPicture(raw.Texture, rect, raw.UvRect, raw.Color);
                break;
            case Label label:
                DrawLabel(label, rect, scale);
                break;
            case Slider slider:
                _multisampling.Set(true);
                DrawSlider(slider, rect);
                _multisampling.Set(false);
                break;
            case ScrollView view:
                if (view.Color.A > 0f)
                {
                    RL.DrawRectangleRec(ToRl(rect), RaylibColors.From(view.Color));
                }

                break;
        }
    }

    /// <summary>A track across the middle, filled up to the value, and a round knob there.</summary>
    private static void DrawSlider(Slider slider, RectangleF rect)
    {
        var track = rect.Height * 0.3f;
        var y = rect.Y + ((rect.Height - track) / 2f);
        var knobAt = rect.X + (rect.Width * slider.Value);
        RL.DrawRectangleRounded(new Raylib_cs.Rectangle(rect.X, y, rect.Width, track), 1f, 8, RaylibColors.From(slider.Color));
        RL.DrawRectangleRounded(new Raylib_cs.Rectangle(rect.X, y, knobAt - rect.X, track), 1f, 8, RaylibColors.From(slider.FillColor));
        RL.DrawCircleV(new Vector2(knobAt, rect.Y + (rect.Height / 2f)), rect.Height * 0.45f, RaylibColors.From(slider.FillColor));
    }

    /// <summary>The focus: a light frame inside a dark one, so it shows on any picture and any backdrop.</summary>
    private static void DrawFocus(RectangleF rect, float scale)
    {
        var width = MathF.Max(2f, 4f * scale);
        var outer = new Raylib_cs.Rectangle(rect.X - (2f * width), rect.Y - (2f * width), rect.Width + (4f * width), rect.Height + (4f * width));
        var inner = new Raylib_cs.Rectangle(rect.X - width, rect.Y - width, rect.Width + (2f * width), rect.Height + (2f * width));
        RL.DrawRectangleRoundedLinesEx(outer, 0.25f, 8, width, new Raylib_cs.Color(20, 12, 4, 230));
        RL.DrawRectangleRoundedLinesEx(inner, 0.25f, 8, width, new Raylib_cs.Color(255, 226, 90, 255));
    }

    private void DrawPicture(Render.Texture? texture, RectangleF dest, RectangleF uv, GameColor color)
    {
        if (dest.Width <= 0f || dest.Height <= 0f || color.A <= 0f)
        {
            return;
        }

        if (texture is null)
        {
            RL.DrawRectangleRec(ToRl(dest), RaylibColors.From(color));
            return;
        }

        var gpu = _cache.Get(texture);
        var src = new Raylib_cs.Rectangle(uv.X * texture.Width, uv.Y * texture.Height, uv.Width * texture.Width, uv.Height * texture.Height);
        RL.DrawTexturePro(gpu, src, ToRl(dest), Vector2.Zero, 0f, RaylibColors.From(color));
    }

    private void DrawLabel(Label label, RectangleF rect, float scale)
    {
        // The text grows and shrinks with the widget's transform, as pictures do, and with the player's text size.
        if (label.Text.Length == 0 || label.FontSize * scale * MathF.Abs(label.Transform.LossyScale.Y) <= 0.5f)
        {
            return;
        }

        var text = _labels.GetOrCreateValue(label);
        text.Update(label, scale, _textScale, _font);
        var colour = label.DrawColor;
        if (colour.Luminance > ShadowedAbove)
        {
            // Light text gets a soft dark shadow below and to the right, so it reads over a light
            // field or a bright sky as well as over dark earth.
            var offset = MathF.Max(1f, text.Size * ShadowOffset);
            for (var i = ShadowSteps; i >= 1; i--)
            {
                var at = rect with { X = rect.X + (offset * i / ShadowSteps), Y = rect.Y + (offset * i / ShadowSteps) };
                var shade = new Raylib_cs.Color(0, 0, 0, (int)(255 * colour.A * ShadowOpacity / i));
                DrawLines(text.Drawn, text.Lines, at, text.Size, label.Alignment, shade);
            }
        }

        DrawLines(text.Drawn, text.Lines, rect, text.Size, label.Alignment, RaylibColors.From(colour));
    }

    private void DrawLines(string text, WrappedText wrap, RectangleF rect, float size, TextAnchor alignment, Raylib_cs.Color tint)
    {
        var lineHeight = _font.LineHeight(size);
        var total = wrap.Lines.Count * lineHeight;
        var row = (int)alignment / 3;
        var column = (int)alignment % 3;
        var y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + ((rect.Height - total) / 2f),
            _ => rect.Bottom - total,
        };
        for (var i = 0; i < wrap.Lines.Count; i++)
        {
            var (start, length) = wrap.Lines[i];
            var line = text.AsSpan(start, length);
            var width = _font.Measure(line, size);
            var x = column switch
            {
                0 => rect.X,
                1 => rect.X + ((rect.Width - width) / 2f),
                _ => rect.Right - width,
            };
            _font.Draw(line, new Vector2(MathF.Round(x), MathF.Round(y)), size, tint);
            y += lineHeight;
        }
    }

    private void DrawCommand(GuiCommand c)
    {
        var tint = RaylibColors.From(c.Color);
        if (c.Kind == GuiCommandKind.Box)
        {
            RL.DrawRectangleRec(ToRl(c.Rect), new Raylib_cs.Color(0, 0, 0, (int)(140 * c.Color.A)));
            RL.DrawRectangleLinesEx(ToRl(c.Rect), 1f, new Raylib_cs.Color(200, 200, 200, (int)(200 * c.Color.A)));
        }

        // Immediate text changes every frame (timers, counters): wrap into the shared scratch lines.
        _scratch.Rebuild(c.Text, c.FontSize, c.Rect.Width, wrap: true, _font);
        var alignment = c.Kind == GuiCommandKind.Box ? TextAnchor.UpperCenter : TextAnchor.UpperLeft;
        DrawLines(c.Text, _scratch, c.Rect, c.FontSize, alignment, tint);
    }

    private RectangleF ToTopLeft(RectangleF bottomLeft) =>
        new(bottomLeft.X, _screenHeight - bottomLeft.Y - bottomLeft.Height, bottomLeft.Width, bottomLeft.Height);

    private static Raylib_cs.Rectangle ToRl(RectangleF r) => new(r.X, r.Y, r.Width, r.Height);
}
