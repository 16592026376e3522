using System.Diagnostics;
using System.Globalization;
using Marbles.Core;
using Marbles.Platform.Engine;
using Marbles.Platform.Raylib;
using Marbles.Platform.Services;
using Marbles.Scenes;

namespace Marbles.Bench;

/// <summary>
/// The real window on a virtual screen (Xvfb, 1280 × 800): frame times in both match scenes with
/// all-CPU seats, MSAA off and on, the process's peak memory there, and start-up to the first drawn
/// frame. Each measurement is a fresh child process of this bench, so each opens its own window.
/// </summary>
public static class WindowBench
{
    private const int Width = 1280;
    private const int Height = 800;
    private const int WarmUpFrames = 120;
    private const int MeasuredFrames = 1500;
    private const int StartUps = 5;

    // raylib writes its warnings to standard output too, before and after: the measurement is the marked line.
    private const string Marker = "bench: ";

    public static void Run()
    {
        using var screen = VirtualScreen.Open(Width, Height);
        if (screen is null)
        {
            Console.WriteLine("window: no virtual screen could be opened (is Xvfb installed?); skipped");
            return;
        }

        foreach (var (scene, label) in new[] { (BulicaScene.Name, "bulica 4 CPUs"), (RingScene.Name, "ring 2 CPUs") })
        {
            foreach (var msaa in new[] { false, true })
            {
                var line = Child(screen.Display, "window-match", scene, msaa ? "msaa" : "plain");
                Console.WriteLine($"window {label}, MSAA {(msaa ? "4×" : "off")}: {line}");
            }
        }

        var startUps = new List<double>();
        for (var i = 0; i < StartUps; i++)
        {
            startUps.Add(double.Parse(Child(screen.Display, "window-start"), CultureInfo.InvariantCulture));
        }

        startUps.Sort();
        Console.WriteLine(
            $"window start-up to the first drawn frame, {StartUps} launches: median {startUps[StartUps / 2]:F0} ms " +
            $"(fastest {startUps[0]:F0}, slowest {startUps[^1]:F0}), sign-in offline");
    }

    /// <summary>The bench's child process: one measurement in its own window, reported on one line.</summary>
    public static int ChildMain(string[] args)
    {
        Device.Configure(new DeviceOptions(Directory.CreateTempSubdirectory("marbles-window-").FullName, "English"));
        if (args is ["window-start"])
        {
            var engine = new Engine(1, Console.Error.WriteLine);
            GameSetup.Configure(engine, new LaunchOptions { DataDir = Device.DataFolder, NoAds = true, Offline = true }, Environment.GetEnvironmentVariable);
            using var host = new WindowHost(engine, new WindowOptions(Width, Height));
            engine.StartScene(GameScenes.First);
            host.Step();
            var sinceLaunch = DateTime.Now - Process.GetCurrentProcess().StartTime;
            Console.WriteLine(Marker + sinceLaunch.TotalMilliseconds.ToString("F0", CultureInfo.InvariantCulture));
            return 0;
        }

        if (args is ["window-match", var scene, var msaa])
        {
            Console.WriteLine(Marker + Match(scene, msaa == "msaa"));
            return 0;
        }

        Console.Error.WriteLine("bench: window-start | window-match SCENE plain|msaa");
        return 2;
    }

    private static string Match(string scene, bool msaa)
    {
        var ring = scene == RingScene.Name;
        SimulateCommand.SeatAllCpu(ring ? 2 : 4);
        SimulateCommand.ReadProfile();
        if (ring)
        {
            Global.tipoDeJogo = (int)tiposDeJogos.RingTaw;
        }

        var engine = new Engine(1, Console.Error.WriteLine);
        GameScenes.Register(engine.Scenes);
        using var host = new WindowHost(engine, new WindowOptions(Width, Height, Msaa: msaa, TargetFps: 0));
        var recorder = new FrameTimeRecorder();
        engine.StartScene(scene);
        for (var i = 0; i < WarmUpFrames; i++)
        {
            host.Step();
        }

        host.Recorder = recorder;
        for (var i = 0; i < MeasuredFrames && !host.ShouldClose; i++)
        {
            host.Step();
        }

        var median = recorder.Percentile(0.5);
        var p99 = recorder.Percentile(0.99);
        return string.Create(CultureInfo.InvariantCulture,
            $"{recorder.Seconds.Count} frames, median {median * 1000:F2} ms ({1 / median:F0} FPS), p99 {p99 * 1000:F2} ms ({1 / p99:F0} FPS); " +
            $"peak memory {PeakMegabytes():F0} MB (software GL's code {DriverMegabytes():F0} MB of it now), managed heap {GC.GetTotalMemory(false) / 1e6:F0} MB");
    }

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

    private static string Child(string display, params string[] args)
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
            if (line.StartsWith(Marker, StringComparison.Ordinal))
            {
                return line[Marker.Length..].Trim();
            }
        }

        throw new InvalidOperationException($"the window child (exit code {child.ExitCode}) measured nothing: {output}");
    }
}
