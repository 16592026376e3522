namespace Marbles.Platform.Audio;

/// <summary>
/// Plays clips through the host's sound device, or nowhere: with no backend (headless, or no sound
/// card) sources still keep time, so logic that waits for a sound to end behaves the same.
/// </summary>
public sealed class AudioSystem
{
    private readonly List<AudioListener> _listeners = new();

    /// <summary>Set by the window host when a device is ready; null means silent.</summary>
    public IAudioBackend? Backend { get; set; }

    /// <summary>The first enabled listener on an active object.</summary>
    public AudioListener? ActiveListener
    {
        get
        {
            for (var i = 0; i < _listeners.Count; i++)
            {
                if (_listeners[i].IsActiveAndEnabled)
                {
                    return _listeners[i];
                }
            }

            return null;
        }
    }

    /// <summary>A source's volume as heard through the active listener.</summary>
    public float Heard(float volume) => Math.Clamp(volume, 0f, 1f) * (ActiveListener?.Volume ?? 1f);

    internal void Add(AudioListener l) => _listeners.Add(l);
    internal void Remove(AudioListener l) => _listeners.Remove(l);
}
