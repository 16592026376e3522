using System.Diagnostics;
using System.Globalization;
using Marbles.Core;
using Marbles.Platform.Engine;
using Marbles.Platform.Raylib;
using Marbles.Platform.Services;
using Marbles.Scenes;
using Marbles.Screens;

namespace Marbles.Bench;

/// <summary>
/// The real window on a virtual screen (Xvfb, 1280 × 800). Side by side in one run: frame times of a
/// bare raylib window that only clears the screen (<see cref="BareClearing"/>, the ceiling), of a bare
/// window drawing one lit, textured full-screen plane through the engine (<see cref="BarePlane"/>) and
/// of both match scenes with all-CPU seats, MSAA off and on, each match as a share of both; launch to
/// the main menu drawn, signed in and offline; the player's path through the menus and ten matches
/// (<see cref="PlayerPath"/>), each point's memory above the clearing window's and, on the screens at
/// rest, the processor time they take; each build launched as a player launches it, watched from
/// outside (<see cref="GameLaunchBench"/>); and from Play on the seat screen to the first drawn match frame
/// with the worst frame of the match's first second. Each measurement is a fresh child process of this
/// bench, so each opens its own window. Frame rates on a shared machine swing with its load; the
/// processor time a frame takes on the game's own thread (the engine's frame and the driver's work on
/// the draws) swings far less.
/// </summary>
public static class WindowBench
{
    internal const int Width = 1280;
    internal const int Height = 800;
    private const int WarmUpFrames = 120;
    /// <summary>
    /// With 900 frames, about nine are slower than the 99th percentile, so that figure does not
    /// hang on one stray frame.
    /// </summary>
    private const int MeasuredFrames = 900;
    private const int Rounds = 2;
    /// <summary>
    /// Odd, so that index StartUps / 2 of the sorted times is the true median: index 2 of 5.
    /// </summary>
    private const int StartUps = 5;
    private const int Plays = 3;

    // Targets, each printed against what it is measured on.
    private const double ClearingShareTarget = 0.50;
    private const double MsaaFpsTarget = 60;
    private const double MenuTargetMilliseconds = 1000;
    private const double FirstFrameTargetMilliseconds = 150;
    private const double FirstSecondFrameTargetMilliseconds = 50;

    // A human spends at least this long on the seat screen before pressing Play.
    internal const double SeatScreenSeconds = 2;

    // raylib writes its warnings to standard output too, before and after: the measurement is the marked line.
    private const string Marker = "bench: ";

    /// <summary>
    /// The label is only printed; the seats themselves are set in the child by
    /// SimulateCommand.SeatAllCpuFor.
    /// </summary>
    private static readonly (string Scene, string Label)[] Matches = [(BulicaScene.Name, "bulica 4 CPUs"), (RingScene.Name, "ring 2 CPUs")];

    public static void Run()
    {
        using var screen = VirtualScreen.Open(Width, Height);
        if (screen is null)
        {
            Console.WriteLine("window: no virtual screen could be opened (is Xvfb installed?); skipped");
            return;
        }

        Console.WriteLine($"window: on display {screen.Display}");
        var clearings = new List<Dictionary<string, double>>();
        for (var round = 1; round <= Rounds; round++)
        {
            foreach (var msaa in new[] { false, true })
            {
                var mode = msaa ? "msaa" : "plain";
                var label = $"round {round}, MSAA {(msaa ? "4×" : "off")}";
                var clearing = Child(screen.Display, "window-clear", mode);
                var plane = Child(screen.Display, "window-plane", mode);
                if (!msaa)
                {
                    clearings.Add(clearing);
                }

                Console.WriteLine($"window {label}, bare clearing window: {Frames(clearing)}");
                Console.WriteLine($"window {label}, bare lit textured plane: {Frames(plane)}");
                foreach (var (scene, name) in Matches)
                {
                    var match = Child(screen.Display, "window-match", scene, mode);
                    var ofClearing = match["fps"] / clearing["fps"];
                    var target = msaa
                        ? $"{match["fps"]:F0} FPS (target ≥ {MsaaFpsTarget:F0}) {Verdict.Of(match["fps"] >= MsaaFpsTarget)}"
                        : $"target ≥ {ClearingShareTarget:P0} of the clearing window's {Verdict.Of(ofClearing >= ClearingShareTarget)}";
                    Console.WriteLine(
                        $"window {label}, {name}: {Frames(match)}; {ofClearing:P0} of the clearing window's frame rate and {match["fps"] / plane["fps"]:P0} of the plane's; {target}; " +
                        $"opened directly, {match["rss"] - clearing["rss"]:F0} MB resident above the clearing window's {clearing["rss"]:F0} MB");
                }
            }
        }

        clearings.Sort((a, b) => a["rss"].CompareTo(b["rss"]));
        var clearingMedian = clearings[clearings.Count / 2]["rss"];
        PlayerPath.Print(Child(screen.Display, "window-path"), clearings[clearings.Count / 2]);
        GameLaunchBench.Run(screen.Display, clearingMedian);

        foreach (var sign in new[] { "signed-in", "offline" })
        {
            var times = new List<double>();
            for (var i = 0; i < StartUps; i++)
            {
                times.Add(Child(screen.Display, "window-start", sign)["ms"]);
            }

            times.Sort();
            var target = sign == "signed-in" ? $" (target ≤ {MenuTargetMilliseconds:F0} ms) {Verdict.Of(times[StartUps / 2] <= MenuTargetMilliseconds)}" : " (the 4 s wait for a player not signed in)";
            Console.WriteLine(
                $"window launch to the main menu drawn, {sign}, {StartUps} launches: median {times[StartUps / 2]:F0} ms " +
                $"(fastest {times[0]:F0}, slowest {times[^1]:F0}){target}");
        }

        foreach (var (scene, name) in Matches)
        {
            for (var i = 0; i < Plays; i++)
            {
                var play = Child(screen.Display, "window-play", scene);
                Console.WriteLine(
                    $"window Play to the first drawn {name} frame: {play["first"]:F0} ms (target ≤ {FirstFrameTargetMilliseconds:F0}) {Verdict.Of(play["first"] <= FirstFrameTargetMilliseconds)}; " +
                    $"worst frame of its first second {play["worst"]:F1} ms (target ≤ {FirstSecondFrameTargetMilliseconds:F0}) {Verdict.Of(play["worst"] <= FirstSecondFrameTargetMilliseconds)}; " +
                    $"peak memory through the menus into the match {play["peak"]:F0} MB (MSAA off)");
            }
        }
    }

    /// <summary>Only the player's path, each walk beside a bare clearing window opened just before it, <see cref="Rounds"/> times.</summary>
    public static void Paths()
    {
        using var screen = VirtualScreen.Open(Width, Height);
        if (screen is null)
        {
            Console.WriteLine("window: no virtual screen could be opened (is Xvfb installed?); skipped");
            return;
        }

        for (var round = 1; round <= Rounds; round++)
        {
            var clearing = Child(screen.Display, "window-clear", "plain");
            Console.WriteLine($"window path, round {round} of {Rounds}:");
            PlayerPath.Print(Child(screen.Display, "window-path"), clearing);
        }
    }

    /// <summary>Only the launches of each build (<see cref="GameLaunchBench"/>), beside one bare clearing window.</summary>
    public static void Launches()
    {
        using var screen = VirtualScreen.Open(Width, Height);
        if (screen is null)
        {
            Console.WriteLine("window: no virtual screen could be opened (is Xvfb installed?); skipped");
            return;
        }

        GameLaunchBench.Run(screen.Display, Child(screen.Display, "window-clear", "plain")["rss"]);
    }

    /// <summary>Play → first frame is measured against this wherever it is taken.</summary>
    internal static string FirstFrameVerdict(double milliseconds) =>
        $"(target ≤ {FirstFrameTargetMilliseconds:F0}) {Verdict.Of(milliseconds <= FirstFrameTargetMilliseconds)}";

    /// <summary>The bench's child process: one measurement in its own window, reported on one line.</summary>
    public static int ChildMain(string[] args)
    {
        if (args is ["window"])
        {
            Run();
            return 0;
        }

        Device.Configure(new DeviceOptions(Directory.CreateTempSubdirectory("marbles-window-").FullName, "English"));
        switch (args)
        {
            case ["window-start", var sign]:
                Report(("ms", StartUp(sign == "offline")));
                return 0;
            case ["window-clear", var msaa]:
                Report(BareClearing.Run(Width, Height, msaa == "msaa", Measure));
                return 0;
            case ["window-plane", var msaa]:
                Report(Frames(BarePlane.Name, msaa == "msaa", BarePlane.Register));
                return 0;
            case ["window-shots", var folder]:
                WindowShots.Run(folder);
                return 0;
            case ["window-path"]:
                Report(PlayerPath.Walk());
                return 0;
            case ["window-match", var scene, var msaa]:
                Report(Frames(scene, msaa == "msaa", GameScenes.Register));
                return 0;
            case ["window-play", var scene]:
                Report(Play(scene));
                return 0;
            default:
                Console.Error.WriteLine("bench: window | window-start signed-in|offline | window-clear plain|msaa | window-plane plain|msaa | window-shots FOLDER | window-path | window-match SCENE plain|msaa | window-play SCENE");
                return 2;
        }
    }

    private static string Frames(Dictionary<string, double> m) => string.Create(CultureInfo.InvariantCulture,
        $"median {1000 / m["fps"]:F2} ms ({m["fps"]:F0} FPS), p99 {1000 / m["p99fps"]:F2} ms ({m["p99fps"]:F0} FPS), " +
        $"processor time a frame {m["main"]:F2} ms on the game's thread and {m["cpu"]:F1} ms on all (the software rasteriser's too), " +
        $"resident {m["rss"]:F0} MB, peak {m["peak"]:F0} MB (software GL's code {m["gl"]:F0} MB of it), managed heap {m["heap"]:F0} MB");

    /// <summary>The game as a player launches it; flat out unless <paramref name="paced"/>, at the game's own frame rate then.</summary>
    internal static WindowHost OpenGame(Engine engine, bool offline, bool paced = false)
    {
        GameSetup.Configure(engine, new LaunchOptions { DataDir = Device.DataFolder, NoAds = true, Offline = offline }, Environment.GetEnvironmentVariable);
        return new WindowHost(engine, paced ? new WindowOptions(Width, Height) : new WindowOptions(Width, Height, TargetFps: 0));
    }

    private static double StartUp(bool offline)
    {
        var engine = new Engine(1, Console.Error.WriteLine);
        using var host = OpenGame(engine, offline);
        engine.StartScene(GameScenes.First);
        // The frame that loads the menu draws it.
        while (engine.CurrentScene != Menu01Scene.Name && !host.ShouldClose)
        {
            host.Step();
        }

        // Counts from the operating system's start time for this process, not from the top of this
        // method, so loading the runtime and the assemblies is included.
        return (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
    }

    private static (string, double)[] Play(string scene)
    {
        var engine = new Engine(1, Console.Error.WriteLine);
        using var host = OpenGame(engine, offline: false);
        engine.StartScene(GameScenes.First);
        while (engine.CurrentScene != Menu01Scene.Name && !host.ShouldClose)
        {
            host.Step();
        }

        engine.LoadScene(MenuJogadoresScene.Name);
        var clock = Stopwatch.StartNew();
        while ((engine.CurrentScene != MenuJogadoresScene.Name || clock.Elapsed.TotalSeconds < SeatScreenSeconds) && !host.ShouldClose)
        {
            host.Step();
        }

        SimulateCommand.SeatAllCpuFor(Global.Of(engine), scene);
        var seats = engine.Find("MenuPlayers")!.GetComponent<sc_MenuPlayers>()!;
        clock.Restart();
        seats.BotaoPlay();
        while (engine.CurrentScene != scene && !host.ShouldClose)
        {
            host.Step();
        }

        var first = clock.Elapsed.TotalMilliseconds;
        var worst = 0.0;
        clock.Restart();
        var frame = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 1 && !host.ShouldClose)
        {
            frame.Restart();
            host.Step();
            worst = Math.Max(worst, frame.Elapsed.TotalMilliseconds);
        }

        return [("first", first), ("worst", worst), ("peak", Status("VmHWM:"))];
    }

    private static (string, double)[] Frames(string scene, bool msaa, Action<SceneRegistry> register)
    {
        var engine = new Engine(1, Console.Error.WriteLine);
        if (scene != BarePlane.Name)
        {
            var global = Global.Of(engine);
            SimulateCommand.SeatAllCpuFor(global, scene);
            SimulateCommand.ReadProfile(global);
        }

        register(engine.Scenes);
        using var host = new WindowHost(engine, new WindowOptions(Width, Height, Msaa: msaa, TargetFps: 0));
        var recorder = new FrameTimeRecorder();
        host.Recorder = recorder;
        engine.StartScene(scene);
        return Measure(host.Step, recorder);
    }

    /// <summary>Warms up, then times <see cref="MeasuredFrames"/> steps of a window that records its frames into <paramref name="recorder"/>.</summary>
    private static (string, double)[] Measure(Action step, FrameTimeRecorder recorder)
    {
        for (var i = 0; i < WarmUpFrames; i++)
        {
            step();
        }

        recorder.Clear();
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var main = ThreadSeconds();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            step();
        }

        cpu = Process.GetCurrentProcess().TotalProcessorTime - cpu;
        main = ThreadSeconds() - main;

        return
        [
            ("fps", 1 / recorder.Percentile(0.5)),
            ("cpu", cpu.TotalMilliseconds / Math.Max(1, recorder.Seconds.Count)),
            ("main", main * 1000 / Math.Max(1, recorder.Seconds.Count)),
            ("p99fps", 1 / recorder.Percentile(0.99)),
            ("rss", Status("VmRSS:")),
            ("peak", Status("VmHWM:")),
            ("heap", GC.GetTotalMemory(false) / 1e6),
            .. MemoryBreakdown.Now(""),
        ];
    }

    internal static void Report(params (string Key, double Value)[] values)
    {
        var parts = new string[values.Length];
        for (var i = 0; i < values.Length; i++)
        {
            parts[i] = string.Create(CultureInfo.InvariantCulture, $"{values[i].Key}={values[i].Value:R}");
        }

        Console.WriteLine(Marker + string.Join(' ', parts));
    }

    /// <summary>Processor time of the calling thread, in seconds (Linux's per-thread usage).</summary>
    private static double ThreadSeconds()
    {
        // On Linux, who = 1 asks for the calling thread alone, so this must be called on the
        // thread that steps the game.
        const int Thread = 1;
        // On 64-bit Linux the usage structure is 18 longs: two times of two longs each, then 14
        // counters. A shorter array would let the call write past its end.
        var usage = new long[18];
        // Adds user and system time, each as seconds then microseconds: 2, 500000, 0, 250000 gives
        // 2.75 s. A failed call gives NaN, which passes through the subtraction and the report
        // instead of looking like a real zero.
        return GetRUsage(Thread, usage) == 0 ? usage[0] + (usage[1] / 1e6) + usage[2] + (usage[3] / 1e6) : double.NaN;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "getrusage")]
    private static extern int GetRUsage(int who, [System.Runtime.InteropServices.Out] long[] usage);

    /// <summary>One memory figure of the process's status, in MB: VmRSS (resident now) or VmHWM (its peak).</summary>
    internal static double Status(string field)
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith(field, StringComparison.Ordinal))
            {
                return double.Parse(line.AsSpan(field.Length).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) / 1024;
            }
        }

        return double.NaN;
    }

    /// <summary>Runs one measurement in a child process and reads back its key=value line.</summary>
    private static Dictionary<string, double> Child(string display, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(WindowBench).Assembly.Location);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        // Sends the child's window to the virtual screen rather than to any display the parent
        // inherited.
        start.Environment["DISPLAY"] = display;
        using var child = Process.Start(start)!;
        // Standard error is drained and dropped in the background; left unread, a full pipe would
        // block the child while the parent waits on its output.
        child.ErrorDataReceived += static (_, _) => { };
        child.BeginErrorReadLine();
        // Reads to the end before waiting, for the same reason: waiting first could deadlock on a
        // full output pipe.
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        foreach (var line in output.Split('\n'))
        {
            if (!line.StartsWith(Marker, StringComparison.Ordinal))
            {
                continue;
            }

            var values = new Dictionary<string, double>(StringComparer.Ordinal);
            foreach (var pair in line[Marker.Length..].Trim().Split(' '))
            {
                var eq = pair.IndexOf('=', StringComparison.Ordinal);
                // Parsed with the culture Report wrote in; "NaN" is read back as NaN, and
                // comparisons with it are false, so its verdict is MISSED.
                values[pair[..eq]] = double.Parse(pair.AsSpan(eq + 1), CultureInfo.InvariantCulture);
            }

            // The first marked line is the result, and anything after it is ignored.
            return values;
        }

        // Reached when the child crashed or was given wrong arguments. The exception ends the
        // whole run, with the child's output in the message.
        throw new InvalidOperationException($"the window child (exit code {child.ExitCode}) measured nothing: {output}");
    }
}
