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
/// 20 s, Bulica's seat screen, Play, the match, its results, Continue, and so on to ten matches in a
/// row (the matches themselves fast-forwarded, all seats CPUs), then Replays and Settings. At each
/// point the resident memory; on the screens at rest also the processor time a second they take, over
/// all the process's threads (software GL draws on several).
/// </summary>
public static class PlayerPath
{
    private const double MenuSeconds = 20;
    private const double RestSeconds = 3;
    private const double MatchSeconds = 3;
    private const int MatchesInARow = 10;
    private const int FastFrames = 30;
    // Game seconds after the match ends for its results to show and grow to full size.
    private const double ResultsShowSeconds = 6;

    private const double MemoryTargetMegabytes = 40;
    private const double RestTarget = 0.10;

    private static readonly (string Key, string Label, bool AtRest)[] Points =
    [
        ("menu", "main menu after 20 s", true),
        ("seats", "seat screen", true),
        ("match", "a match reached through the menus", false),
        ("results", "its results", true),
        ("ten", $"the main menu after {MatchesInARow} matches in a row", true),
        ("replays", "Replays", true),
        ("settings", "Settings", true),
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
            engine.FindComponent<sc_Menu1>()!.BotaoBulica();
            StepUntil(host, () => engine.CurrentScene == MenuJogadoresScene.Name);
            Rest(host, WindowBench.SeatScreenSeconds);
            if (match == 1)
            {
                Point(figures, "seats", host);
            }

            SimulateCommand.SeatAllCpuFor(BulicaScene.Name);
            // Nobody is there to close the first-run help, which holds the match until touched.
            Global.priVez = false;
            var clock = Stopwatch.StartNew();
            engine.FindComponent<sc_MenuPlayers>()!.BotaoPlay();
            StepUntil(host, () => engine.CurrentScene == BulicaScene.Name);
            if (match == 1)
            {
                figures.Add(("first", clock.Elapsed.TotalMilliseconds));
                Rest(host, MatchSeconds);
                figures.Add(("match_rss", WindowBench.Status("VmRSS:")));
                figures.Add(("match_heap", GC.GetTotalMemory(false) / 1e6));
            }

            Console.Error.WriteLine($"path: match {match}");
            engine.Driver = new FastForward(FastFrames);
            StepUntil(host, () => Global.gameOver);
            var over = engine.Time.Time;
            StepUntil(host, () => engine.Time.Time - over >= ResultsShowSeconds);
            engine.Driver = null;
            if (match == 1)
            {
                Point(figures, "results", host);
            }

            engine.FindComponent<ResultsScreen>()!.ClickContinue();
            StepUntil(host, () => engine.CurrentScene == Menu01Scene.Name);
        }

        Point(figures, "ten", host);
        engine.FindComponent<sc_Menu1>()!.BotaoReplays();
        StepUntil(host, () => engine.CurrentScene == ReplaysScene.Name);
        Point(figures, "replays", host);
        engine.FindComponent<sc_Replays>()!.BotaoVoltar();
        StepUntil(host, () => engine.CurrentScene == Menu01Scene.Name);
        SettingsBuilder.Open(engine);
        Point(figures, "settings", host);
        figures.Add(("peak", WindowBench.Status("VmHWM:")));
        return [.. figures];
    }

    /// <summary>The bench's lines for the walk, each point against the clearing window's resident memory.</summary>
    public static void Print(Dictionary<string, double> walk, double clearingResident)
    {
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
