using Marbles.Platform.Engine;

namespace Marbles.Platform.Audio;

/// <summary>
/// Plays a clip. Whether it is playing follows the game clock — a clip started at time t plays until
/// t + its length unless it loops, is paused or stopped — whatever the device does, so headless runs
/// wait for sounds exactly as the window does. Disabling or destroying it stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private int _voice = -1;
    private bool _playing;
    private bool _paused;
    private double _startedAt;
    private double _pausedPosition;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }

            Stop();
            ReleaseVoice();
            _clip = value;
        }
    }

    /// <summary>0 … 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = value;
            Reapply();
        }
    }

    /// <summary>Music is heard at the music volume, everything else at the effects volume.</summary>
    public bool Music { get; set; }

    public bool Loop { get; set; }

    /// <summary>Starts playing each time the object becomes active.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Seconds into the clip.</summary>
    public double Time => !_playing ? 0 : _paused ? _pausedPosition : Now - _startedAt;

    public bool IsPlaying => _playing && !_paused && _clip is not null && (Loop || Now - _startedAt < _clip.Length);

    /// <summary>Plays from the start (again, if it was playing).</summary>
    public void Play()
    {
        if (_clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        _playing = true;
        _paused = false;
        _startedAt = Now;
        if (Engine.Audio.Backend is { } device)
        {
            if (_voice < 0)
            {
                _voice = device.CreateVoice(_clip);
            }

            device.Play(_voice, Engine.Audio.Heard(_volume, Music), Loop);
        }
    }

    public void Pause()
    {
        if (!IsPlaying)
        {
            return;
        }

        _paused = true;
        _pausedPosition = Now - _startedAt;
        if (_voice >= 0)
        {
            Engine.Audio.Backend?.Pause(_voice);
        }
    }

    /// <summary>Goes on from where <see cref="Pause"/> left it.</summary>
    public void UnPause()
    {
        if (!_playing || !_paused)
        {
            return;
        }

        _paused = false;
        _startedAt = Now - _pausedPosition;
        if (_voice >= 0)
        {
            Engine.Audio.Backend?.Resume(_voice);
        }
    }

    public void Stop()
    {
        if (!_playing)
        {
            return;
        }

        _playing = false;
        _paused = false;
        if (_voice >= 0)
        {
            Engine.Audio.Backend?.Stop(_voice);
        }
    }

    private double Now => Engine.Time.Time;

    /// <summary>Tells the device the volume again (after a change of the source's or its channel's).</summary>
    internal void Reapply()
    {
        if (_voice >= 0)
        {
            Engine.Audio.Backend?.SetVolume(_voice, Engine.Audio.Heard(_volume, Music));
        }
    }

    protected internal override void Awake() => Engine.Audio.Add(this);

    protected internal override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        Stop();
        ReleaseVoice();
        Engine.Audio.Remove(this);
    }

    private void ReleaseVoice()
    {
        if (_voice >= 0)
        {
            Engine.Audio.Backend?.DestroyVoice(_voice);
            _voice = -1;
        }
    }
}
