using Marbles.Bulica;
using Marbles.Core;
using Marbles.Platform.Headless;
using Marbles.Platform.Services;
using Marbles.Replay;
using Marbles.RingTaw;
using Marbles.Scenes;

namespace Marbles.Bench;

/// <summary>
/// How long matches last and how the levels stand to each other, through the real scenes: the
/// length in game minutes of all-Easy matches (ring, four-seat Bulica), the head-to-head wins of Hard
/// and Normal over Easy in both games, and a beginner's (<see cref="NoviceSeat"/>) wins against each
/// level. Each figure is printed beside its target.
/// </summary>
public static class PaceBench
{
    private const int PaceMatches = 60;
    private const int DuelMatches = 40;
    private const int MaxFrames = 60 * 60 * 60;
    private const double MaxP95Minutes = 8;
    private const double HardOverEasy = 0.75;
    private const double NormalOverEasy = 0.60;
    private const double NoviceLow = 0.30;
    private const double NoviceHigh = 0.50;

    private static readonly CpuLevel[] Levels = [CpuLevel.Easy, CpuLevel.Normal, CpuLevel.Hard];

    /// <summary>All the figures, or one part of them: "lengths", "duels" or "novice".</summary>
    public static void Run(string? part = null)
    {
        Device.Configure(new DeviceOptions(Directory.CreateTempSubdirectory("marbles-bench-").FullName, "English"));
        Console.WriteLine("pace and levels:");
        if (part is null or "lengths")
        {
            Lengths();
        }

        if (part is null or "duels")
        {
            Duels();
        }

        if (part is null or "novice")
        {
            Novices();
        }
    }

    private static void Lengths()
    {
        Length("ring Easy vs Easy", PaceMatches, seed => Play(false, seed, [CpuLevel.Easy, CpuLevel.Easy], novice: 0));
        Length("bulica 4 Easy", PaceMatches, seed => Play(true, seed, [CpuLevel.Easy, CpuLevel.Easy, CpuLevel.Easy, CpuLevel.Easy], novice: 0));
    }

    private static void Duels()
    {
        foreach (var bulica in new[] { false, true })
        {
            var game = bulica ? "bulica" : "ring";
            Duel($"{game} Hard vs Easy", HardOverEasy, bulica, CpuLevel.Hard, CpuLevel.Easy);
            Duel($"{game} Normal vs Easy", NormalOverEasy, bulica, CpuLevel.Normal, CpuLevel.Easy);
        }
    }

    private static void Novices()
    {

        foreach (var bulica in new[] { false, true })
        {
            foreach (var level in Levels)
            {
                Novice(bulica, level);
            }
        }
    }

    private static void Length(string label, int matches, Func<int, (double Minutes, int Winner)> play)
    {
        var minutes = new double[matches];
        for (var seed = 1; seed <= matches; seed++)
        {
            minutes[seed - 1] = play(seed).Minutes;
        }

        Array.Sort(minutes);
        var p95 = Percentile(minutes, 0.95);
        Console.WriteLine(
            $"  {label}, {matches} matches: minutes p50 {Percentile(minutes, 0.5):F1}, p95 {p95:F1}, max {minutes[^1]:F1} " +
            $"(target p95 ≤ {MaxP95Minutes:F0}) {Met(p95 <= MaxP95Minutes)}");
    }

    /// <summary>Two-seat matches of <paramref name="strong"/> against <paramref name="weak"/>, the seats swapped every other seed.</summary>
    private static void Duel(string label, double target, bool bulica, CpuLevel strong, CpuLevel weak)
    {
        var wins = 0;
        for (var seed = 1; seed <= DuelMatches; seed++)
        {
            var strongSeat = 1 + (seed % 2);
            CpuLevel[] levels = strongSeat == 1 ? [strong, weak] : [weak, strong];
            wins += Play(bulica, seed, levels, novice: 0).Winner == strongSeat ? 1 : 0;
        }

        var rate = (double)wins / DuelMatches;
        Console.WriteLine($"  {label}: {100 * rate:F0}% of {DuelMatches} (target ≥ {100 * target:F0}%) {Met(rate >= target)}");
    }

    /// <summary>Two-seat matches of a beginner against a CPU of <paramref name="level"/>, the seats swapped every other seed.</summary>
    private static void Novice(bool bulica, CpuLevel level)
    {
        var wins = 0;
        for (var seed = 1; seed <= DuelMatches; seed++)
        {
            var noviceSeat = 1 + (seed % 2);
            wins += Play(bulica, seed, [level, level], noviceSeat).Winner == noviceSeat ? 1 : 0;
        }

        var rate = (double)wins / DuelMatches;
        var line = $"  {(bulica ? "bulica" : "ring")} novice vs {SimulateCommand.LevelName(level)}: novice wins {100 * rate:F0}% of {DuelMatches}";
        Console.WriteLine(level == CpuLevel.Easy ? line + $" (target {100 * NoviceLow:F0}–{100 * NoviceHigh:F0}%) {Met(rate is >= NoviceLow and <= NoviceHigh)}" : line);
    }

    /// <summary>One match to its end (or <see cref="MaxFrames"/>): its length in game minutes and the winning seat (0 for none); seat <paramref name="novice"/> (0: none) is the beginner's.</summary>
    private static (double Minutes, int Winner) Play(bool bulica, int seed, CpuLevel[] levels, int novice)
    {
        var host = new HeadlessHost(seed, rethrowFaults: false);
        var global = Global.Of(host.Engine);
        SimulateCommand.SeatAllCpu(global, levels.Length, levels);
        if (bulica)
        {
            SimulateCommand.ReadProfile(global);
        }
        else
        {
            global.tipoDeJogo = (int)tiposDeJogos.RingTaw;
        }

        if (novice > 0)
        {
            global.playerCpuCtrl[novice - 1] = false;
        }

        var scene = bulica ? BulicaScene.Name : RingScene.Name;
        (bulica ? (Action<Platform.Engine.SceneRegistry>)BulicaScene.Register : RingScene.Register)(host.Engine.Scenes);
        host.Engine.StartScene(scene);
        host.Step();
        var match = MatchProbe.Find(host.Engine)!;
        NoviceSeat? person = novice == 0 ? null
            : bulica ? NoviceSeat.ForBulica(host, host.Engine.FindComponent<sc_GameCtrlBulica3>()!, novice, seed)
            : NoviceSeat.ForRing(host, host.Engine.FindComponent<sc_GameCtrlCirculo1>()!, novice, seed);
        for (var f = 0; f < MaxFrames && !global.gameOver; f++)
        {
            person?.BeforeFrame();
            host.Step();
        }

        return (host.Engine.Time.Time / 60.0, match.Winner);
    }

    private static double Percentile(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];

    private static string Met(bool met) => met ? "met" : "MISSED";
}
