/*
 * Wraps a sample array whose shape is checked once, at construction, so the frame count and length
 * worked out from it never divide by zero.
 */
namespace Marbles.Platform.Audio;

/// <summary>A sound held as PCM: float samples −1 … 1, interleaved by channel.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        // Channels is tested before the remainder, so 0 throws here; 5 samples in 2 channels also
        // throw, while an empty array passes.
        if (sampleRate <= 0 || channels <= 0 || samples.Length % channels != 0)
        {
            throw new ArgumentException($"Clip '{name}': {samples.Length} samples do not make {channels}-channel frames at {sampleRate} Hz.", nameof(samples));
        }

        Name = name;
        // Kept without copying, so the caller's later writes change the clip.
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public int Frames => Samples.Length / Channels;

    /// <summary>Seconds.</summary>
    public double Length => (double)Frames / SampleRate;

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
