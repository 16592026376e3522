namespace Marbles.Platform.Audio;

/// <summary>
/// Plays clips through the host's sound device, or nowhere: with no backend (headless, or no sound
/// card) sources still keep time, so logic that waits for a sound to end behaves the same.
/// </summary>
public sealed class AudioSystem
{
    private readonly List<AudioListener> _listeners = new();
    private readonly List<AudioSource> _sources = new();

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

    /// <summary>0 … 1 over every music source (the player's setting).</summary>
    public float MusicVolume { get; private set; } = 1f;

    /// <summary>0 … 1 over every other source.</summary>
    public float EffectsVolume { get; private set; } = 1f;

    /// <summary>A source's volume as heard through the active listener.</summary>
    public float Heard(float volume) => Math.Clamp(volume, 0f, 1f) * (ActiveListener?.Volume ?? 1f);

    /// <summary>A source's volume as heard, under its channel's volume.</summary>
    public float Heard(float volume, bool music) => Heard(volume) * (music ? MusicVolume : EffectsVolume);

    /// <summary>Sets both channels; sounds already playing follow at once.</summary>
    public void SetVolumes(float music, float effects)
    {
        MusicVolume = float.IsFinite(music) ? Math.Clamp(music, 0f, 1f) : 1f;
        EffectsVolume = float.IsFinite(effects) ? Math.Clamp(effects, 0f, 1f) : 1f;
        for (var i = 0; i < _sources.Count; i++)
        {
            _sources[i].Reapply();
        }
    }

    internal void Add(AudioListener l) => _listeners.Add(l);
    internal void Remove(AudioListener l) => _listeners.Remove(l);
    internal void Add(AudioSource s) => _sources.Add(s);
    internal void Remove(AudioSource s) => _sources.Remove(s);
}
