using Marbles.Core;
using Marbles.Platform.Audio;
using Marbles.Platform.Headless;
using Marbles.Platform.Services;
using Marbles.Scenes;

namespace Marbles.Bench;

/// <summary>
/// How often each sound of a match plays, per match, in all-Normal CPU matches of both games: the hit
/// sounds pick a clip by the contact's relative speed, so a change to how marbles move shows here as
/// hits going quiet or loud.
/// </summary>
public static class ContactSoundBench
{
    private const int Matches = 12;
    private const int MaxFrames = 60 * 60 * 60;

    public static void Run()
    {
        Device.Configure(new DeviceOptions(Directory.CreateTempSubdirectory("marbles-bench-").FullName, "English"));
        Report("bulica 4 CPUs", bulica: true);
        Report("ring 2 CPUs", bulica: false);
    }

    private static void Report(string label, bool bulica)
    {
        var counter = new CountingDevice();
        for (var seed = 1; seed <= Matches; seed++)
        {
            var host = new HeadlessHost(seed, rethrowFaults: false);
            var global = Global.Of(host.Engine);
            SimulateCommand.SeatAllCpu(global, bulica ? 4 : 2);
            if (bulica)
            {
                SimulateCommand.ReadProfile(global);
            }
            else
            {
                global.tipoDeJogo = (int)tiposDeJogos.RingTaw;
            }

            host.Engine.Audio.Backend = counter;
            (bulica ? (Action<Platform.Engine.SceneRegistry>)BulicaScene.Register : RingScene.Register)(host.Engine.Scenes);
            host.Engine.StartScene(bulica ? BulicaScene.Name : RingScene.Name);
            for (var f = 0; f < MaxFrames && !global.gameOver; f++)
            {
                host.Step();
            }
        }

        var line = $"sounds per match, {label} ({Matches} matches):";
        foreach (var (name, plays) in counter.Plays.OrderBy(static p => p.Key, StringComparer.Ordinal))
        {
            line += $" {name} {(double)plays / Matches:F1}";
        }

        Console.WriteLine(line);
    }

    /// <summary>A sound device that only counts what it is asked to play, by clip; looping music is left out.</summary>
    private sealed class CountingDevice : IAudioBackend
    {
        private readonly Dictionary<int, string> _voices = new();
        private int _next;

        public Dictionary<string, int> Plays { get; } = new();

        public int CreateVoice(AudioClip clip)
        {
            _voices[++_next] = clip.Name;
            return _next;
        }

        public void DestroyVoice(int voice) => _voices.Remove(voice);

        public void Play(int voice, float volume, bool loop)
        {
            if (!loop && _voices.TryGetValue(voice, out var name))
            {
                Plays[name] = Plays.GetValueOrDefault(name) + 1;
            }
        }

        public void Pause(int voice)
        {
        }

        public void Resume(int voice)
        {
        }

        public void Stop(int voice)
        {
        }

        public void SetVolume(int voice, float volume)
        {
        }
    }
}
