namespace Marbles.Platform.Audio;

/// <summary>Plays clips through the host's audio device, or nowhere.</summary>
public sealed class AudioSystem
{
}
