/*
 * Plays audio clips as raylib sounds, with voices known to callers by integer ids. CreateVoice
 * loads a clip's sound on first use and gives the voice an alias that shares its samples;
 * DestroyVoice frees that sound with its last voice. Playback calls look the id up and do nothing
 * when it is unknown. Looping relies on Update being called regularly, since it restarts sounds
 * that have run out.
 */
using Marbles.Platform.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Marbles.Platform.Raylib;

/// <summary>
/// Sounds on the audio device: one loaded sound per clip, one alias of it per voice (so sources
/// sharing a clip play over each other), restarted by <see cref="Update"/> while they loop.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>
    /// Keyed by the clip object itself, so two clips with equal samples load separately. Users
    /// counts the live voices on the sound.
    /// </summary>
    private readonly Dictionary<AudioClip, (Sound Sound, int Users)> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = new();
    private int _next;

    public int CreateVoice(AudioClip clip)
    {
        if (!_clips.TryGetValue(clip, out var entry))
        {
            entry = (Load(clip), 0);
        }

        _clips[clip] = (entry.Sound, entry.Users + 1);
        // Ids count up from 1 and are not handed out again after DestroyVoice, so a stale id finds
        // no voice.
        var id = ++_next;
        _voices[id] = new Voice(clip, RL.LoadSoundAlias(entry.Sound));
        return id;
    }

    public void DestroyVoice(int voice)
    {
        if (!_voices.Remove(voice, out var v))
        {
            return;
        }

        // The alias goes before the sound whose samples it borrows.
        RL.StopSound(v.Sound);
        RL.UnloadSoundAlias(v.Sound);
        var entry = _clips[v.Clip];
        if (entry.Users <= 1)
        {
            RL.UnloadSound(entry.Sound);
            _clips.Remove(v.Clip);
        }
        else
        {
            _clips[v.Clip] = (entry.Sound, entry.Users - 1);
        }
    }

    public void Play(int voice, float volume, bool loop)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            v.Loop = loop;
            v.Paused = false;
            v.Active = true;
            RL.SetSoundVolume(v.Sound, volume);
            RL.PlaySound(v.Sound);
        }
    }

    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            v.Paused = true;
            RL.PauseSound(v.Sound);
        }
    }

    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            // Active is left alone, so resuming a stopped loop does not make Update start it
            // again.
            v.Paused = false;
            RL.ResumeSound(v.Sound);
        }
    }

    public void Stop(int voice)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            v.Active = false;
            RL.StopSound(v.Sound);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            RL.SetSoundVolume(v.Sound, volume);
        }
    }

    /// <summary>Once a frame: loops that reached their end start over.</summary>
    public void Update()
    {
        foreach (var v in _voices.Values)
        {
            // A paused or stopped sound also reports that it is not playing; the flags tell those
            // from a loop that ran out.
            if (v.Loop && v.Active && !v.Paused && !RL.IsSoundPlaying(v.Sound))
            {
                RL.PlaySound(v.Sound);
            }
        }
    }

    public void Dispose()
    {
        // Aliases first, as they point into the samples of the sounds unloaded next.
        foreach (var v in _voices.Values)
        {
            RL.UnloadSoundAlias(v.Sound);
        }

        foreach (var e in _clips.Values)
        {
            RL.UnloadSound(e.Sound);
        }

        _voices.Clear();
        _clips.Clear();
    }

    private static Sound Load(AudioClip clip)
    {
        var pcm = new short[clip.Samples.Length];
        for (var i = 0; i < pcm.Length; i++)
        {
            // Scales −1 to 1 onto 16 bits; louder samples are clamped instead of wrapping, so 1.5
            // gives 49150 and is stored as 32767.
            pcm[i] = (short)Math.Clamp((int)(clip.Samples[i] * 32767f), short.MinValue, short.MaxValue);
        }

        fixed (short* p = pcm)
        {
            // raylib copies the wave into the sound, so the buffer only lives for the call.
            var wave = new Wave
            {
                SampleCount = (uint)clip.Frames,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = p,
            };
            return RL.LoadSoundFromWave(wave);
        }
    }
}
