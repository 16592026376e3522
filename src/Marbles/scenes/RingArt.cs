using Marbles.Platform.Audio;
using Marbles.Platform.Render;

namespace Marbles.Scenes;

/// <summary>
/// The ring scene's own generated sounds and pictures (the shooter's sounds and aim arrow are the
/// Bulica marble's), made once per run and shared by every load of the scene.
/// </summary>
public static class RingArt
{
    private static readonly Lazy<AudioClip[]> TargetSounds = new(() =>
    [
        Synth.Click("alvo fraco", 3000f, 0.03f, 0.2f, seed: 36),
        Synth.Click("alvo medio", 2600f, 0.05f, 0.45f, seed: 37),
        Synth.Click("alvo forte", 2200f, 0.07f, 0.8f, seed: 38),
    ]);

    private static readonly Lazy<AudioClip[]> ResultsSounds = new(() =>
    [
        Synth.Sweep("aparece", 300f, 900f, 0.35f, 0.4f),
        Synth.Click("conta", 1800f, 0.04f, 0.5f, seed: 39),
        Synth.Click("continua", 1200f, 0.05f, 0.5f, seed: 40),
    ]);

    // An unhurried loop of plucked notes under the match.
    private static readonly Lazy<AudioClip> Tune = new(() => Synth.Sequence(
        "musica circulo",
        Synth.Tone("a", 220f, 0.4f, 0.2f, 0.01f),
        Synth.Tone("c", 262f, 0.4f, 0.2f, 0.01f),
        Synth.Tone("e", 330f, 0.4f, 0.2f, 0.01f),
        Synth.Tone("d", 294f, 0.4f, 0.2f, 0.01f),
        Synth.Tone("c", 262f, 0.4f, 0.2f, 0.01f),
        Synth.Tone("e", 330f, 0.4f, 0.2f, 0.01f),
        Synth.Tone("a", 220f, 0.8f, 0.2f, 0.01f)));

    private static readonly Lazy<Texture> MarkerPicture = new(MakeMarker);
    // PERF: the earth is most of a frame's pixels; from the nearest level of detail only.
    private static readonly Lazy<Texture> EarthPicture = new(() =>
    {
        var earth = ProceduralTextures.Earth(256, seed: 5);
        earth.BlendLevels = false;
        return earth;
    });

    /// <summary>A target marble's three contact sounds: soft, medium, hard.</summary>
    public static AudioClip[] Target() => TargetSounds.Value;

    /// <summary>The results screen: its appearing, the tick of a counted marble, the continue click.</summary>
    public static AudioClip[] Results() => ResultsSounds.Value;

    public static AudioClip Music() => Tune.Value;

    /// <summary>A soft dark ring: where a waiting shooter lies.</summary>
    public static Texture Marker() => MarkerPicture.Value;

    /// <summary>The packed earth round and inside the ring.</summary>
    public static Texture Earth() => EarthPicture.Value;

    private static Texture MakeMarker()
    {
        const int s = 64;
        var t = new Texture(s, s, "marca");
        for (var y = 0; y < s; y++)
        {
            for (var x = 0; x < s; x++)
            {
                var dx = x - (s / 2f) + 0.5f;
                var dy = y - (s / 2f) + 0.5f;
                var d = MathF.Sqrt((dx * dx) + (dy * dy)) / (s / 2f);
                var a = d > 1f ? 0f : d > 0.7f ? 0.85f : 0.25f;
                t.SetPixel(x, y, new Color(1f, 0.95f, 0.3f, a));
            }
        }

        t.MarkChanged();
        return t;
    }
}
