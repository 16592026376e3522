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
/// bare window drawing one lit, textured full-screen plane (<see cref="BarePlane"/>) and of both match
/// scenes with all-CPU seats, MSAA off and on, each match as a share of the plane's frame rate; the
/// game's memory above the bare window's; launch to the main menu drawn, signed in and offline; and
/// from Play on the seat screen to the first drawn match frame with the worst frame of the match's
/// first second. Each measurement is a fresh child process of this bench, so each opens its own window.
/// Frame rates on a shared machine swing with its load; the processor time a frame takes on the game's
/// own thread (the engine's frame and the driver's work on the draws) swings far less.
/// </summary>
public static class WindowBench
{
    private const int Width = 1280;
    private const int Height = 800;
    private const int WarmUpFrames = 120;
    private const int MeasuredFrames = 900;
    private const int Rounds = 2;
    private const int StartUps = 5;
    private const int Plays = 3;

    // Targets, each printed against what it is measured on.
    private const double MatchShareTarget = 0.90;
    private const double MsaaFpsTarget = 60;
    private const double MemoryTargetMegabytes = 40;
    private const double MenuTargetMilliseconds = 1000;
    private const double FirstFrameTargetMilliseconds = 150;
    private const double FirstSecondFrameTargetMilliseconds = 50;

    // A human spends at least this long on the seat screen before pressing Play.
    private const double SeatScreenSeconds = 2;

    // raylib writes its warnings to standard output too, before and after: the measurement is the marked line.
    private const string Marker = "bench: ";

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
        for (var round = 1; round <= Rounds; round++)
        {
            foreach (var msaa in new[] { false, true })
            {
                var mode = msaa ? "msaa" : "plain";
                var label = $"round {round}, MSAA {(msaa ? "4×" : "off")}";
                var plane = Child(screen.Display, "window-plane", mode);
                Console.WriteLine($"window {label}, bare lit textured plane: {Frames(plane)}");
                foreach (var (scene, name) in Matches)
                {
                    var match = Child(screen.Display, "window-match", scene, mode);
                    var share = match["fps"] / plane["fps"];
                    var above = match["peak"] - plane["peak"];
                    var msaaNote = msaa ? $"; {match["fps"]:F0} FPS against ≥ {MsaaFpsTarget:F0} {Verdict(match["fps"] >= MsaaFpsTarget)}" : "";
                    Console.WriteLine(
                        $"window {label}, {name}: {Frames(match)}; {share:P0} of the plane's frame rate (target ≥ {MatchShareTarget:P0}) {Verdict(share >= MatchShareTarget)}" +
                        $"{msaaNote}; memory {above:F0} MB above the bare window's {plane["peak"]:F0} MB (target ≤ {MemoryTargetMegabytes:F0}) {Verdict(above <= MemoryTargetMegabytes)}");
                }
            }
        }

        foreach (var sign in new[] { "signed-in", "offline" })
        {
            var times = new List<double>();
            for (var i = 0; i < StartUps; i++)
            {
                times.Add(Child(screen.Display, "window-start", sign)["ms"]);
            }

            times.Sort();
            var target = sign == "signed-in" ? $" (target ≤ {MenuTargetMilliseconds:F0} ms) {Verdict(times[StartUps / 2] <= MenuTargetMilliseconds)}" : " (the 4 s wait for a player not signed in)";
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
                    $"window Play to the first drawn {name} frame: {play["first"]:F0} ms (target ≤ {FirstFrameTargetMilliseconds:F0}) {Verdict(play["first"] <= FirstFrameTargetMilliseconds)}; " +
                    $"worst frame of its first second {play["worst"]:F1} ms (target ≤ {FirstSecondFrameTargetMilliseconds:F0}) {Verdict(play["worst"] <= FirstSecondFrameTargetMilliseconds)}; " +
                    $"peak memory through the menus into the match {play["peak"]:F0} MB (MSAA off)");
            }
        }
    }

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
            case ["window-plane", var msaa]:
                Report(Frames(BarePlane.Name, msaa == "msaa", BarePlane.Register));
                return 0;
            case ["window-match", var scene, var msaa]:
                Report(Frames(scene, msaa == "msaa", GameScenes.Register));
                return 0;
            case ["window-play", var scene]:
                Report(Play(scene));
                return 0;
            default:
                Console.Error.WriteLine("bench: window | window-start signed-in|offline | window-plane plain|msaa | window-match SCENE plain|msaa | window-play SCENE");
                return 2;
        }
    }

    private static string Verdict(bool met) => met ? "met" : "MISSED";

    private static string Frames(Dictionary<string, double> m) => string.Create(CultureInfo.InvariantCulture,
        $"median {1000 / m["fps"]:F2} ms ({m["fps"]:F0} FPS), p99 {1000 / m["p99fps"]:F2} ms ({m["p99fps"]:F0} FPS), " +
        $"processor time a frame {m["main"]:F2} ms on the game's thread and {m["cpu"]:F1} ms on all (the software rasteriser's too), " +
        $"peak memory {m["peak"]:F0} MB (software GL's code {m["driver"]:F0} MB of it), managed heap {m["heap"]:F0} MB");

    private static WindowHost OpenGame(Engine engine, bool offline)
    {
        GameSetup.Configure(engine, new LaunchOptions { DataDir = Device.DataFolder, NoAds = true, Offline = offline }, Environment.GetEnvironmentVariable);
        return new WindowHost(engine, new WindowOptions(Width, Height, TargetFps: 0));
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

        return [("first", first), ("worst", worst), ("peak", PeakMegabytes())];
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
        engine.StartScene(scene);
        for (var i = 0; i < WarmUpFrames; i++)
        {
            host.Step();
        }

        host.Recorder = recorder;
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var main = ThreadSeconds();
        for (var i = 0; i < MeasuredFrames && !host.ShouldClose; i++)
        {
            host.Step();
        }

        cpu = Process.GetCurrentProcess().TotalProcessorTime - cpu;
        main = ThreadSeconds() - main;

        return
        [
            ("fps", 1 / recorder.Percentile(0.5)),
            ("cpu", cpu.TotalMilliseconds / Math.Max(1, recorder.Seconds.Count)),
            ("main", main * 1000 / Math.Max(1, recorder.Seconds.Count)),
            ("p99fps", 1 / recorder.Percentile(0.99)),
            ("peak", PeakMegabytes()),
            ("driver", DriverMegabytes()),
            ("heap", GC.GetTotalMemory(false) / 1e6),
        ];
    }

    private static void Report(params (string Key, double Value)[] values)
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
        const int Thread = 1;
        var usage = new long[18];
        return GetRUsage(Thread, usage) == 0 ? usage[0] + (usage[1] / 1e6) + usage[2] + (usage[3] / 1e6) : double.NaN;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "getrusage")]
    private static extern int GetRUsage(int who, [System.Runtime.InteropServices.Out] long[] usage);

    /// <summary>The process's peak resident memory (VmHWM), in MB.</summary>
    private static double PeakMegabytes()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
            {
                return double.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) / 1024;
            }
        }

        return double.NaN;
    }

    /// <summary>Resident pages of the GL driver's libraries: under Xvfb that is Mesa's software renderer and its LLVM.</summary>
    private static double DriverMegabytes()
    {
        var kilobytes = 0L;
        var driver = false;
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.Contains('-', StringComparison.Ordinal) && !line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                driver = line.Contains("libLLVM", StringComparison.Ordinal) || line.Contains("_dri.so", StringComparison.Ordinal) || line.Contains("libgallium", StringComparison.Ordinal);
            }
            else if (driver && line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                kilobytes += long.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
            }
        }

        return kilobytes / 1024.0;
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

        start.Environment["DISPLAY"] = display;
        using var child = Process.Start(start)!;
        child.ErrorDataReceived += static (_, _) => { };
        child.BeginErrorReadLine();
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
                values[pair[..eq]] = double.Parse(pair.AsSpan(eq + 1), CultureInfo.InvariantCulture);
            }

            return values;
        }

        throw new InvalidOperationException($"the window child (exit code {child.ExitCode}) measured nothing: {output}");
    }
}
