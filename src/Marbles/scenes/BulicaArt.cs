using System.Runtime.CompilerServices;
using Marbles.Platform.Audio;
using Marbles.Platform.Render;

namespace Marbles.Scenes;

/// <summary>
/// The Bulica scene's generated sounds and pictures, made once per run (the hole numbers once per
/// font) and shared by every load of the scene: nothing here is changed after it is made.
/// </summary>
public static class BulicaArt
{
    private static readonly Color NumberColour = Color.White;
    private static readonly Color NumberOutline = new(0.2f, 0.1f, 0f);
    private const float NumberFontSize = 96f;
    private const int NumberOutlineWidth = 4;

    private static readonly Lazy<AudioClip[]> MarbleSounds = new(() =>
    [
        Synth.Click("toque fraco", 2600f, 0.03f, 0.25f, seed: 1),
        Synth.Click("toque medio", 2100f, 0.05f, 0.5f, seed: 2),
        Synth.Click("toque forte", 1700f, 0.08f, 0.85f, seed: 3),
        Synth.Noise("tiro", 0.07f, 0.45f, 0.8f, seed: 4),
        Synth.Noise("solo", 0.12f, 0.5f, 0.15f, seed: 5),
    ]);

    // A slow, quiet loop of plucked notes under the match.
    private static readonly Lazy<AudioClip> Tune = new(() => Synth.Sequence(
        "musica bulica",
        Synth.Tone("c", 262f, 0.4f, 0.2f, 0.01f),
        Synth.Tone("e", 330f, 0.4f, 0.2f, 0.01f),
        Synth.Tone("g", 392f, 0.4f, 0.2f, 0.01f),
        Synth.Tone("e", 330f, 0.4f, 0.2f, 0.01f),
        Synth.Tone("f", 349f, 0.4f, 0.2f, 0.01f),
        Synth.Tone("a", 440f, 0.4f, 0.2f, 0.01f),
        Synth.Tone("g", 392f, 0.8f, 0.2f, 0.01f)));

    // The results screen: a rising arpeggio as it appears, a short knock for continue.
    private static readonly Lazy<AudioClip[]> ResultsSounds = new(() =>
    [
        Synth.Sequence(
            "results-appear",
            Synth.Tone("c5", 523.25f, 0.12f, 0.4f),
            Synth.Tone("e5", 659.25f, 0.12f, 0.4f),
            Synth.Tone("g5", 783.99f, 0.12f, 0.4f),
            Synth.Tone("c6", 1046.5f, 0.45f, 0.45f)),
        Synth.Click("results-continue", 1500f, 0.06f, 0.6f),
    ]);

    private static readonly Lazy<Texture> Arrow = new(MakeArrow);
    private static readonly Lazy<Texture> GlowPicture = new(MakeGlow);
    // PERF: the earth is most of a frame's pixels; from the nearest level of detail only.
    private static readonly Lazy<Texture> EarthPicture = new(() =>
    {
        var earth = ProceduralTextures.Earth(256, seed: 3);
        earth.BlendLevels = false;
        return earth;
    });
    private static readonly ConditionalWeakTable<ITextRasterizer, Texture[]> Numbers = new();
    private static readonly BlankTextRasterizer Blank = new();

    /// <summary>The marble's five sounds: soft, medium and hard hits, the shot, the first touch of the ground.</summary>
    public static AudioClip[] Marble() => MarbleSounds.Value;

    public static AudioClip Music() => Tune.Value;

    /// <summary>The results screen: its appearing, the continue click.</summary>
    public static AudioClip[] Results() => ResultsSounds.Value;

    /// <summary>A white arrow pointing to the top of the picture (the marble's forward once laid flat).</summary>
    public static Texture ArrowPicture() => Arrow.Value;

    /// <summary>The field's packed earth, repeated over it.</summary>
    public static Texture Earth() => EarthPicture.Value;

    /// <summary>A glow fading upwards: white and solid at the bottom row, gone at the top.</summary>
    public static Texture Glow() => GlowPicture.Value;

    /// <summary>The numbers 1, 2 and 3 of the hole signs.</summary>
    public static Texture[] HoleNumbers(ITextRasterizer font) =>
        // Blank (headless) text draws nothing, so every headless engine can share one set.
        Numbers.GetValue(font is BlankTextRasterizer ? Blank : font, static f =>
        [
            TextPicture.Render(f, "1", NumberFontSize, NumberColour, NumberOutline, NumberOutlineWidth),
            TextPicture.Render(f, "2", NumberFontSize, NumberColour, NumberOutline, NumberOutlineWidth),
            TextPicture.Render(f, "3", NumberFontSize, NumberColour, NumberOutline, NumberOutlineWidth),
        ]);

    private static Texture MakeGlow()
    {
        const int h = 32;
        var t = new Texture(2, h, "brilho");
        for (var y = 0; y < h; y++)
        {
            // Row 0 is the top.
            var a = MathF.Pow((float)y / (h - 1), 0.7f);
            t.SetPixel(0, y, new Color(1f, 1f, 1f, a));
            t.SetPixel(1, y, new Color(1f, 1f, 1f, a));
        }

        t.MarkChanged();
        return t;
    }

    private static Texture MakeArrow()
    {
        const int w = 32;
        const int h = 112;
        const int head = 36;
        var t = new Texture(w, h, "seta");
        t.Fill(Color.Clear);
        for (var y = 0; y < h; y++)
        {
            // Row 0 is the top: the head first, then the shaft.
            var half = y < head ? (y * (w / 2)) / head : w / 6;
            for (var x = (w / 2) - half; x < (w / 2) + half; x++)
            {
                t.SetPixel(x, y, Color.White);
            }
        }

        t.MarkChanged();
        return t;
    }
}
