using System.Diagnostics;
using Marbles.Core;
using Marbles.Match;
using Marbles.Platform.Engine;
using Marbles.Platform.Raylib;
using Marbles.Scenes;
using Marbles.Screens;

namespace Marbles.Bench;

/// <summary>
/// The path a player takes, in the game's window at its own frame rate, MSAA off: the main menu for
/// 20 s, Bulica's seat screen, Play, the match, its pause, its results, Continue, and so on to ten matches in a
/// row (the matches themselves fast-forwarded, all seats CPUs), then Replays, Settings and a ring match's results. At each
/// point the resident memory; on the screens at rest also the processor time a second they take, over
/// all the process's threads (software GL draws on several).
/// </summary>
public static class PlayerPath
{
    private const double MenuSeconds = 20;
    // Long enough to see a covered scene's slow redraws.
    private const double RestSeconds = 6;
    private const double MatchSeconds = 3;
    private const int MatchesInARow = 10;
    private const int FastFrames = 30;
    // Game seconds after the match ends for its results to show and grow to full size.
    private const double ResultsShowSeconds = 6;
    // The ring's results then count the marbles won into the bank.
    private const double RingResultsShowSeconds = 12;

    private const double MemoryTargetMegabytes = 40;
    private const double RestTarget = 0.10;

    private static readonly (string Key, string Label, bool AtRest)[] Points =
    [
        ("menu", "main menu after 20 s", true),
        ("seats", "seat screen", true),
        ("match", "a match reached through the menus", false),
        ("pause", "its pause", true),
        ("results", "its results", true),
        ("ten", $"the main menu after {MatchesInARow} matches in a row", true),
        ("replays", "Replays", true),
        ("settings", "Settings", true),
        ("ring", "a ring match's results, after them", true),
    ];

    /// <summary>The child's walk; its figures, keyed as <see cref="Print"/> reads them.</summary>
    public static (string, double)[] Walk()
    {
        var figures = new List<(string, double)>();
        var engine = new Engine(1, Console.Error.WriteLine);
        using var host = WindowBench.OpenGame(engine, offline: false, paced: true);
        engine.StartScene(GameScenes.First);
        StepUntil(host, () => engine.CurrentScene == Menu01Scene.Name);
        Rest(host, MenuSeconds - RestSeconds);
        Point(figures, "menu", host);

        for (var match = 1; match <= MatchesInARow; match++)
        {
            Console.Error.WriteLine($"path: match {match}");
            Play(figures, host, engine, BulicaScene.Name, measured: match == 1);
        }

        Point(figures, "ten", host);
        engine.FindComponent<sc_Menu1>()!.BotaoReplays();
        StepUntil(host, () => engine.CurrentScene == ReplaysScene.Name);
        Point(figures, "replays", host);
        engine.FindComponent<sc_Replays>()!.BotaoVoltar();
        StepUntil(host, () => engine.CurrentScene == Menu01Scene.Name);
        SettingsBuilder.Open(engine);
        Point(figures, "settings", host);
        Play(figures, host, engine, RingScene.Name, measured: false);
        figures.Add(("peak", WindowBench.Status("VmHWM:")));
        return [.. figures];
    }

    /// <summary>
    /// One match of <paramref name="scene"/> from the main menu through the seat screen and back, all
    /// seats CPUs. A measured one takes the seat screen's, the match's, its pause's and its results'
    /// points; the ring's always takes its results'.
    /// </summary>
    private static void Play(List<(string, double)> figures, WindowHost host, Engine engine, string scene, bool measured)
    {
        var ring = scene == RingScene.Name;
        var menu = engine.FindComponent<sc_Menu1>()!;
        if (ring)
        {
            menu.BotaoCirculo();
        }
        else
        {
            menu.BotaoBulica();
        }

        StepUntil(host, () => engine.CurrentScene == MenuJogadoresScene.Name);
        Rest(host, WindowBench.SeatScreenSeconds);
        if (measured)
        {
            Point(figures, "seats", host);
        }

        SimulateCommand.SeatAllCpuFor(Global.Of(engine), scene);
        // Nobody is there to close the first-run help, which holds the match until touched.
        Global.Of(engine).priVez = false;
        var clock = Stopwatch.StartNew();
        engine.FindComponent<sc_MenuPlayers>()!.BotaoPlay();
        StepUntil(host, () => engine.CurrentScene == scene);
        if (measured)
        {
            figures.Add(("first", clock.Elapsed.TotalMilliseconds));
            Rest(host, MatchSeconds);
            figures.Add(("match_rss", WindowBench.Status("VmRSS:")));
            figures.Add(("match_heap", GC.GetTotalMemory(false) / 1e6));
            figures.AddRange(MemoryBreakdown.Now("match_"));
            var pause = engine.FindComponent<sc_Pause>()!;
            pause.Pause();
            Point(figures, "pause", host);
            pause.Continue();
        }

        engine.Driver = new FastForward(FastFrames);
        StepUntil(host, () => Global.Of(engine).gameOver);
        var over = engine.Time.Time;
        StepUntil(host, () => engine.Time.Time - over >= (ring ? RingResultsShowSeconds : ResultsShowSeconds));
        engine.Driver = null;
        if (measured || ring)
        {
            Point(figures, ring ? "ring" : "results", host);
        }

        engine.FindComponent<ResultsScreen>()!.ClickContinue();
        StepUntil(host, () => engine.CurrentScene == Menu01Scene.Name);
    }

    /// <summary>The bench's lines for the walk, each point against the clearing window's resident memory, with where the memory lies in both.</summary>
    public static void Print(Dictionary<string, double> walk, Dictionary<string, double> clearing)
    {
        var clearingResident = clearing["rss"];
        Console.WriteLine($"window path, the bare clearing window's memory by kind (MB): {MemoryBreakdown.Phrase(clearing, "")}");
        foreach (var (key, label, atRest) in Points)
        {
            var resident = walk[key + "_rss"];
            var above = resident - clearingResident;
            var rest = atRest
                ? $"; at rest {walk[key + "_cpu"]:P1} of one core (target ≤ {RestTarget:P0}) {Verdict.Of(walk[key + "_cpu"] <= RestTarget)}, {walk[key + "_drawn"]:F1} frames drawn a second"
                : "";
            Console.WriteLine(
                $"window path, {label}: {resident:F0} MB resident (managed heap {walk[key + "_heap"]:F0} MB), {above:F0} MB above the bare clearing window's {clearingResident:F0} MB " +
                $"(target ≤ {MemoryTargetMegabytes:F0}) {Verdict.Of(above <= MemoryTargetMegabytes)}{rest}");
            Console.WriteLine($"window path, {label}, memory by kind (MB): {MemoryBreakdown.Phrase(walk, key + "_")}");
        }

        Console.WriteLine($"window path, Play on the seat screen to the first drawn match frame: {walk["first"]:F0} ms {WindowBench.FirstFrameVerdict(walk["first"])}; peak memory on the path {walk["peak"]:F0} MB");
    }

    /// <summary>Resident memory now, and the share of a core the screen takes over the next few seconds.</summary>
    private static void Point(List<(string, double)> figures, string key, WindowHost host)
    {
        Console.Error.WriteLine($"path: {key}");
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var drawn = host.DrawnFrames;
        var wall = Stopwatch.StartNew();
        Rest(host, RestSeconds);
        var used = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalSeconds;
        figures.Add((key + "_cpu", used / wall.Elapsed.TotalSeconds));
        figures.Add((key + "_drawn", (host.DrawnFrames - drawn) / wall.Elapsed.TotalSeconds));
        figures.Add((key + "_rss", WindowBench.Status("VmRSS:")));
        figures.Add((key + "_heap", GC.GetTotalMemory(false) / 1e6));
        figures.AddRange(MemoryBreakdown.Now(key + "_"));
    }

    private static void Rest(WindowHost host, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds && !host.ShouldClose)
        {
            host.Step();
        }
    }

    private static void StepUntil(WindowHost host, Func<bool> condition)
    {
        while (!condition() && !host.ShouldClose)
        {
            host.Step();
        }
    }
}
