namespace Marbles.Platform.Audio;

/// <summary>
/// The sound device as the window host provides it. A voice is one source's use of one clip; the game
/// keeps the time, the device only makes the sound.
/// </summary>
public interface IAudioBackend
{
    int CreateVoice(AudioClip clip);
    void DestroyVoice(int voice);
    void Play(int voice, float volume, bool loop);
    void Pause(int voice);
    void Resume(int voice);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
}
