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
/// level, and where the Bulica matches' minutes go (<see cref="BulicaTimeline"/>). Each figure is
/// printed beside its target.
/// </summary>
public static class PaceBench
{
    private const int PaceMatches = 60;
    private const int DuelMatches = 200;
    private const int MaxFrames = 60 * 60 * 60;
    private const double MaxP95Minutes = 8;
    private const double HardOverEasy = 0.75;
    private const double NormalOverEasy = 0.60;
    private const double NoviceLow = 0.30;
    private const double NoviceHigh = 0.50;

    private static readonly CpuLevel[] Levels = [CpuLevel.Easy, CpuLevel.Normal, CpuLevel.Hard];

    // Matches are played side by side, each on its own engine; the machine is shared, so not on every core.
    private static readonly ParallelOptions Side = new() { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 3, 1, 6) };

    private readonly record struct Played(double Minutes, int Winner, BulicaTimeline? Timeline);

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
        Length("ring Easy vs Easy", Matches(PaceMatches, seed => Play(false, seed, [CpuLevel.Easy, CpuLevel.Easy], novice: 0)));
        var bulica = Matches(PaceMatches, seed => Play(true, seed, [CpuLevel.Easy, CpuLevel.Easy, CpuLevel.Easy, CpuLevel.Easy], novice: 0));
        Length("bulica 4 Easy", bulica);
        Breakdown(bulica);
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

    /// <summary>Matches of seeds 1 to <paramref name="count"/>, played side by side; in seed order.</summary>
    private static Played[] Matches(int count, Func<int, Played> play)
    {
        // The first alone: the scenes' shared art and measures are made once, before the others start.
        var played = new Played[count];
        played[0] = play(1);
        Parallel.For(2, count + 1, Side, seed => played[seed - 1] = play(seed));
        return played;
    }

    private static void Length(string label, Played[] played)
    {
        var minutes = Array.ConvertAll(played, p => p.Minutes);
        Array.Sort(minutes);
        var p95 = Percentile(minutes, 0.95);
        Console.WriteLine(
            $"  {label}, {played.Length} matches: minutes p50 {Percentile(minutes, 0.5):F1}, p95 {p95:F1}, max {minutes[^1]:F1} " +
            $"(target p95 ≤ {MaxP95Minutes:F0}) {Met(p95 <= MaxP95Minutes)}");
    }

    /// <summary>Where the minutes of the Bulica matches went, per match on average, and in the slowest twentieth of them.</summary>
    private static void Breakdown(Played[] played)
    {
        var slowest = played.OrderByDescending(p => p.Minutes).Take(Math.Max(1, played.Length / 20)).ToArray();
        Console.WriteLine("  bulica 4 Easy, where the minutes go (mean per match | the slowest 5%):");
        Console.WriteLine($"    {Minutes(played, t => t.Seconds)} match, {Minutes(played, t => t.Rolling)} shots rolling (of which " +
            $"{Minutes(played, t => t.Creeping)} creeping under 20 cm/s), {Minutes(played, t => t.Seconds - t.Rolling)} waits, {Minutes(played, t => t.WithPapa)} with a PAPA on the field");
        Console.WriteLine($"    {Minutes(slowest, t => t.Seconds)} match, {Minutes(slowest, t => t.Rolling)} rolling ({Minutes(slowest, t => t.Creeping)} creeping), " +
            $"{Minutes(slowest, t => t.Seconds - t.Rolling)} waits, {Minutes(slowest, t => t.WithPapa)} with a PAPA");
        var line = "    shots per match (s rolling each):";
        for (var s = 0; s < BulicaTimeline.StageNames.Length; s++)
        {
            var shots = played.Sum(p => p.Timeline!.Shots[s]);
            var roll = played.Sum(p => p.Timeline!.RollSeconds[s]);
            var slow = slowest.Average(p => p.Timeline!.Shots[s]);
            line += $" {BulicaTimeline.StageNames[s]} {(double)shots / played.Length:F1}|{slow:F1} ({(shots == 0 ? 0 : roll / shots):F1})";
        }

        Console.WriteLine(line);
    }

    private static string Minutes(Played[] played, Func<BulicaTimeline, double> seconds) => $"{played.Average(p => seconds(p.Timeline!)) / 60:F2} min";

    /// <summary>Two-seat matches of <paramref name="strong"/> against <paramref name="weak"/>, the seats swapped every other seed.</summary>
    private static void Duel(string label, double target, bool bulica, CpuLevel strong, CpuLevel weak)
    {
        var played = Matches(DuelMatches, seed => Play(bulica, seed, StrongSeat(seed) == 1 ? [strong, weak] : [weak, strong], novice: 0));
        var wins = 0;
        for (var seed = 1; seed <= DuelMatches; seed++)
        {
            wins += played[seed - 1].Winner == StrongSeat(seed) ? 1 : 0;
        }

        var rate = (double)wins / DuelMatches;
        Console.WriteLine($"  {label}: {100 * rate:F0}% of {DuelMatches} (target ≥ {100 * target:F0}%) {Met(rate >= target)}");
    }

    /// <summary>Two-seat matches of a beginner against a CPU of <paramref name="level"/>, the seats swapped every other seed.</summary>
    private static void Novice(bool bulica, CpuLevel level)
    {
        var played = Matches(DuelMatches, seed => Play(bulica, seed, [level, level], StrongSeat(seed)));
        var wins = 0;
        for (var seed = 1; seed <= DuelMatches; seed++)
        {
            wins += played[seed - 1].Winner == StrongSeat(seed) ? 1 : 0;
        }

        var rate = (double)wins / DuelMatches;
        var line = $"  {(bulica ? "bulica" : "ring")} novice vs {SimulateCommand.LevelName(level)}: novice wins {100 * rate:F0}% of {DuelMatches}";
        Console.WriteLine(level == CpuLevel.Easy ? line + $" (target {100 * NoviceLow:F0}–{100 * NoviceHigh:F0}%) {Met(rate is >= NoviceLow and <= NoviceHigh)}" : line);
    }

    /// <summary>The seat of the side under test in the match of <paramref name="seed"/>: the seats swap every other seed.</summary>
    private static int StrongSeat(int seed) => 1 + (seed % 2);

    /// <summary>One match to its end (or <see cref="MaxFrames"/>): its length in game minutes and the winning seat (0 for none); seat <paramref name="novice"/> (0: none) is the beginner's.</summary>
    private static Played Play(bool bulica, int seed, CpuLevel[] levels, int novice)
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
        var timeline = bulica ? new BulicaTimeline(host.Engine.FindComponent<sc_GameCtrlBulica3>()!) : null;
        for (var f = 0; f < MaxFrames && !global.gameOver; f++)
        {
            person?.BeforeFrame();
            timeline?.BeforeFrame();
            host.Step();
            timeline?.AfterFrame(host.Engine.Time.DeltaTime);
        }

        return new Played(host.Engine.Time.Time / 60.0, match.Winner, timeline);
    }

    private static double Percentile(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];

    private static string Met(bool met) => met ? "met" : "MISSED";
}
