/*
 * Checks how a source plays in game time, and that synthesised clips have the right length and
 * range. The playback tests call Scene for a fresh headless host with one source on a half-second
 * tone, then drive it frame by frame, so expected times are exact frame counts and do not depend
 * on the machine's speed. The synth test needs no host and reads the clips directly.
 */
using Marbles.Platform.Audio;
using Marbles.Platform.Headless;

namespace Marbles.Tests.Audio;

public class AudioSourceTests
{
    // 0.5 s at 60 frames a second: 30 frames.
    private static (HeadlessHost Host, AudioSource Source) Scene(bool loop = false, bool playOnAwake = false)
    {
        var host = new HeadlessHost();
        var clip = Synth.Tone("beep", 440f, 0.5f);
        // The builder has to be registered before StartScene names it; FindComponent can then
        // return the source it made.
        host.Engine.Scenes.Register("t", e =>
        {
            var s = e.Create("s").AddComponent<AudioSource>();
            s.Clip = clip;
            s.Loop = loop;
            s.PlayOnAwake = playOnAwake;
        });
        host.Engine.StartScene("t");
        return (host, host.Engine.FindComponent<AudioSource>()!);
    }

    [Fact]
    public void A_clip_plays_for_its_length_of_game_time_headless()
    {
        var (host, source) = Scene();
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.True(source.IsPlaying);
        // RunUntil returns the frames it ran, here 0.5 × 60 = 30; 120 is only the limit.
        var frames = host.RunUntil(() => !source.IsPlaying, 120, "the clip ends");
        Assert.Equal(30, frames);
    }

    [Fact]
    public void Pause_holds_the_position_and_unpause_goes_on_from_it()
    {
        var (host, source) = Scene();
        source.Play();
        host.RunFrames(12);
        source.Pause();
        Assert.False(source.IsPlaying);
        host.RunFrames(100);
        // 12 frames ÷ 60 = 0.2 s. The 100 paused frames are longer than the whole clip, so a
        // position that crept on would show.
        Assert.Equal(0.2, source.Time, 6);
        source.UnPause();
        Assert.True(source.IsPlaying);
        // 30 frames less the 12 already played leaves 18.
        Assert.Equal(18, host.RunUntil(() => !source.IsPlaying, 120, "the rest of the clip ends"));
    }

    [Fact]
    public void Loops_play_until_stopped_and_disabling_stops()
    {
        var (host, source) = Scene(loop: true, playOnAwake: true);
        Assert.True(source.IsPlaying);
        // 200 frames is over six lengths of the clip, so only looping keeps it playing.
        host.RunFrames(200);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
        source.Play();
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.False(source.IsPlaying); // a disabled source does not start
    }

    [Fact]
    public void Playing_again_restarts_from_the_beginning()
    {
        var (host, source) = Scene();
        source.Play();
        host.RunFrames(20);
        source.Play();
        // Had the second Play gone on from frame 20, only 10 frames would be left.
        Assert.Equal(30, host.RunUntil(() => !source.IsPlaying, 120, "the restarted clip ends"));
    }

    [Fact]
    public void Synth_sounds_have_their_length_and_stay_within_full_scale()
    {
        AudioClip[] clips = [Synth.Tone("t", 880f, 0.25f, 1f), Synth.Click("c"), Synth.Noise("n", 0.3f, 1f), Synth.Sweep("s", 200f, 800f, 0.1f, 1f)];
        double[] lengths = [0.25, 0.04, 0.3, 0.1];
        for (var i = 0; i < clips.Length; i++)
        {
            Assert.Equal(lengths[i], clips[i].Length, 3);
            Assert.All(clips[i].Samples, s => Assert.InRange(s, -1f, 1f));
        }

        // The parts are joined end to end: 0.25 + 0.1 = 0.35 s.
        Assert.Equal(0.35, Synth.Sequence("j", clips[0], clips[3]).Length, 3);
    }
}
