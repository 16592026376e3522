namespace Marbles.Platform.Audio;

/// <summary>
/// Short generated sounds for the game: tones, frequency sweeps, clicks and noise bursts, each shaped
/// by a quick attack and an exponential fade so nothing pops. Mono, 44.1 kHz.
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;

    /// <summary>A sine tone (with a touch of its octave, so it is not too pure) fading out over its length.</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, float volume = 0.5f, float attack = 0.005f) =>
        Sweep(name, frequency, frequency, seconds, volume, attack);

    /// <summary>A tone gliding from one frequency to another.</summary>
    public static AudioClip Sweep(string name, float fromHz, float toHz, float seconds, float volume = 0.5f, float attack = 0.005f)
    {
        var n = Frames(seconds);
        var s = new float[n];
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / n;
            var f = fromHz + ((toHz - fromHz) * t);
            phase += 2.0 * Math.PI * f / SampleRate;
            var wave = (0.8f * MathF.Sin((float)phase)) + (0.2f * MathF.Sin((float)(2.0 * phase)));
            s[i] = volume * wave * Envelope(i, n, attack);
        }

        return new AudioClip(name, s, SampleRate);
    }

    /// <summary>A click: a very short knock of a pitched body under a tick of noise (marble on marble, a key).</summary>
    public static AudioClip Click(string name, float frequency = 2200f, float seconds = 0.04f, float volume = 0.6f, int seed = 1)
    {
        var n = Frames(seconds);
        var s = new float[n];
        var rng = (uint)seed | 1u;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SampleRate;
            var decay = MathF.Exp(-t * 120f);
            var body = MathF.Sin(2f * MathF.PI * frequency * t);
            s[i] = volume * decay * ((0.7f * body) + (0.3f * NextNoise(ref rng)));
        }

        return new AudioClip(name, s, SampleRate);
    }

    /// <summary>A burst of noise, softened by a one-pole low-pass (0 … 1: 1 leaves it bright), fading out.</summary>
    public static AudioClip Noise(string name, float seconds, float volume = 0.4f, float brightness = 0.5f, int seed = 1)
    {
        var n = Frames(seconds);
        var s = new float[n];
        var rng = (uint)seed | 1u;
        var y = 0f;
        var k = Math.Clamp(brightness, 0.01f, 1f);
        for (var i = 0; i < n; i++)
        {
            y += k * (NextNoise(ref rng) - y);
            s[i] = volume * y * Envelope(i, n, 0.002f);
        }

        return new AudioClip(name, s, SampleRate);
    }

    /// <summary>Several clips one after another (a little jingle).</summary>
    public static AudioClip Sequence(string name, params AudioClip[] parts)
    {
        var total = 0;
        foreach (var p in parts)
        {
            total += p.Frames;
        }

        var s = new float[total];
        var at = 0;
        foreach (var p in parts)
        {
            if (p.Channels != 1 || p.SampleRate != SampleRate)
            {
                throw new ArgumentException($"Clip '{p.Name}' is not mono at {SampleRate} Hz.", nameof(parts));
            }

            Array.Copy(p.Samples, 0, s, at, p.Frames);
            at += p.Frames;
        }

        return new AudioClip(name, s, SampleRate);
    }

    private static int Frames(float seconds) => Math.Max(1, (int)(seconds * SampleRate));

    /// <summary>Linear attack, then an exponential fade reaching about −40 dB at the end.</summary>
    private static float Envelope(int i, int n, float attack)
    {
        var t = (float)i / SampleRate;
        var rise = attack > 0f ? Math.Min(1f, t / attack) : 1f;
        return rise * MathF.Exp(-4.6f * i / n);
    }

    private static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state / (float)uint.MaxValue * 2f) - 1f;
    }
}
