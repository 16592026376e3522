using System.Numerics;
using Marbles.Core;
using Marbles.Platform.Audio;
using Marbles.Platform.Engine;
using Marbles.Platform.Render;
using Marbles.Platform.UI;

namespace Marbles.Scenes;

/// <summary>
/// The controls' pictures and sounds, made by the game: the pad's ring and knob, the power button, the popup's phrases (Portuguese and English) and point values, and the two phrase sounds.
/// The words grow with the player's text size as far as the popup's canvas has room. Made once per
/// font and text size and shared by every match scene; the pictures without words and the sounds by every size.
/// </summary>
public sealed class ControlsArt
{
    /// <summary>Phrase 1 hails a hole or a hit after a bounce, 3 one before the marble touched the ground, 4 the last elimination.</summary>
    public static readonly TextId[] Phrases = [TextId.PopupNiceShot, TextId.PopupGreatAim, TextId.PopupOnTheFly, TextId.PopupKnockout];
    public static readonly int[] Points = [100, 200, 300, 400, 500, 1000, 1500, 2000, 2500];

    // The popup's room. PERF: each picture is only as large as its words (the popup takes a picture's
    // own size, so none stretches); a whole canvas each was most of a match's picture memory.
    public const int PopupWidth = 640;
    public const int PopupHeight = 144;
    private const float PopupFontSize = 80f;
    private const int PopupMargin = 16;
    private const int PopupOutline = 4;
    private const int RoundSize = 128;

    private static readonly Color PhraseColour = new(1f, 0.86f, 0.2f);
    private static readonly Color PointsColour = new(1f, 1f, 1f);
    private static readonly Color Outline = new(0.15f, 0.08f, 0.02f, 0.9f);

    private ControlsArt(ITextRasterizer font, int textSize, ControlsArt? other)
    {
        var textScale = textSize / 100f;
        FrasesPT = Pictures(font, textScale, PhraseTexts(Texts.Portuguese), PhraseColour);
        FrasesEN = Pictures(font, textScale, PhraseTexts(Texts.English), PhraseColour);
        var numbers = new string[Points.Length];
        for (var i = 0; i < numbers.Length; i++)
        {
            numbers[i] = "+" + Points[i];
        }

        Numeros = Pictures(font, textScale, numbers, PointsColour);
        if (other is not null)
        {
            Ring = other.Ring;
            Knob = other.Knob;
            PowerButton = other.PowerButton;
            Sounds = other.Sounds;
            return;
        }

        Ring = LateArt.Drawn(font, RoundSize, RoundSize, "round", static () => Round(RoundSize, 0.80f, 1f, new Color(1f, 1f, 1f, 0.75f), shade: false));
        Knob = LateArt.Drawn(font, RoundSize, RoundSize, "round", static () => Round(RoundSize, 0f, 1f, new Color(0.85f, 0.9f, 1f, 0.95f), shade: true));
        PowerButton = LateArt.Drawn(font, RoundSize, RoundSize, "round", static () => Round(RoundSize, 0f, 1f, new Color(1f, 0.95f, 0.85f), shade: true));
        // A bright two-note chime for phrases 1 to 3; a rising fanfare for the last elimination.
        Sounds =
        [
            Synth.Sequence("phrase", Synth.Tone("phrase-a", 784f, 0.09f, 0.45f), Synth.Tone("phrase-b", 1175f, 0.22f, 0.45f)),
            Synth.Sequence(
                "knockout",
                Synth.Tone("knockout-a", 523f, 0.1f, 0.45f),
                Synth.Tone("knockout-b", 659f, 0.1f, 0.45f),
                Synth.Tone("knockout-c", 784f, 0.1f, 0.45f),
                Synth.Tone("knockout-d", 1047f, 0.4f, 0.5f)),
        ];
    }

    public Texture Ring { get; }
    public Texture Knob { get; }
    public Texture PowerButton { get; }
    public Texture[] FrasesPT { get; }
    public Texture[] FrasesEN { get; }
    public Texture[] Numeros { get; }

    /// <summary>[0] the sound of phrases 1 to 3, [1] that of phrase 4.</summary>
    public AudioClip[] Sounds { get; }

    /// <summary>The art for the engine's font at the player's text size now.</summary>
    public static ControlsArt For(Engine engine) =>
        ArtBySize<ControlsArt>.For(engine, static (font, textSize, other) => new ControlsArt(font, textSize, other));

    private static string[] PhraseTexts(IReadOnlyDictionary<TextId, string> table) =>
        Array.ConvertAll(Phrases, id => table[id]);

    private static Texture[] Pictures(ITextRasterizer font, float textScale, string[] texts, Color colour)
    {
        var pictures = new Texture[texts.Length];
        for (var i = 0; i < texts.Length; i++)
        {
            pictures[i] = Popup(font, textScale, texts[i], colour);
        }

        return pictures;
    }

    /// <summary>The text at the text size as far as it fits the popup's room; a phrase too long even then is made as wide as the room.</summary>
    private static Texture Popup(ITextRasterizer font, float textScale, string text, Color colour)
    {
        var room = new Vector2(PopupWidth, PopupHeight) - new Vector2(2 * (PopupMargin + PopupOutline));
        var size = TextFit.Size(PopupFontSize, textScale, (Font: font, Text: text, Room: room), static (s, p) =>
        {
            var need = p.Font.MeasureLine(p.Text, s);
            return need.X <= p.Room.X && need.Y <= p.Room.Y;
        });
        var width = font.MeasureLine(text, size).X;
        if (width > room.X)
        {
            size *= room.X / width;
        }

        return TextPicture.Render(font, text, size, colour, Outline, PopupOutline);
    }

    /// <summary>A disc or ring (inner and outer radius as shares of the half size), soft-edged, optionally lit from the top-left.</summary>
    public static Texture Round(int size, float inner, float outer, Color colour, bool shade)
    {
        var t = new Texture(size, size, "round");
        var half = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f - half) / half;
                var dy = (y + 0.5f - half) / half;
                var r = MathF.Sqrt((dx * dx) + (dy * dy));
                var edge = half * MathF.Min(outer - r, inner <= 0f ? 1f : r - inner);
                var a = Math.Clamp(edge, 0f, 1f);
                var light = shade ? 1f - (0.35f * Math.Clamp((r + ((dx + dy) * 0.5f)) * 0.6f, 0f, 1f)) : 1f;
                t.SetPixel(x, y, new Color(colour.R * light, colour.G * light, colour.B * light, colour.A * a));
            }
        }

        t.MarkChanged();
        return t;
    }
}
