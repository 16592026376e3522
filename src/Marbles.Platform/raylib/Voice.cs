using Marbles.Platform.Audio;
using Raylib_cs;

namespace Marbles.Platform.Raylib;

/// <summary>One source's sound on the device and what it was told to do.</summary>
internal sealed class Voice(AudioClip clip, Sound sound)
{
    public AudioClip Clip { get; } = clip;
    public Sound Sound { get; } = sound;
    public bool Loop { get; set; }
    public bool Active { get; set; }
    public bool Paused { get; set; }
}
