using Marbles.Platform.Audio;
using Marbles.Platform.Render;

namespace Marbles.Scenes;

/// <summary>The Bulica scene's generated sounds and pictures.</summary>
public static class BulicaArt
{
    /// <summary>The marble's five sounds: soft, medium and hard hits, the shot, the first touch of the ground.</summary>
    public static AudioClip[] Marble() =>
    [
        Synth.Click("toque fraco", 2600f, 0.03f, 0.25f, seed: 1),
        Synth.Click("toque medio", 2100f, 0.05f, 0.5f, seed: 2),
        Synth.Click("toque forte", 1700f, 0.08f, 0.85f, seed: 3),
        Synth.Noise("tiro", 0.07f, 0.45f, 0.8f, seed: 4),
        Synth.Noise("solo", 0.12f, 0.5f, 0.15f, seed: 5),
    ];

    /// <summary>A slow, quiet loop of plucked notes under the match.</summary>
    public static AudioClip Music() => Synth.Sequence(
        "musica bulica",
        Synth.Tone("c", 262f, 0.4f, 0.2f, 0.01f),
        Synth.Tone("e", 330f, 0.4f, 0.2f, 0.01f),
        Synth.Tone("g", 392f, 0.4f, 0.2f, 0.01f),
        Synth.Tone("e", 330f, 0.4f, 0.2f, 0.01f),
        Synth.Tone("f", 349f, 0.4f, 0.2f, 0.01f),
        Synth.Tone("a", 440f, 0.4f, 0.2f, 0.01f),
        Synth.Tone("g", 392f, 0.8f, 0.2f, 0.01f));

    /// <summary>A white arrow pointing to the top of the picture (the marble's forward once laid flat).</summary>
    public static Texture ArrowPicture()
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
