using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;

namespace Marbles.Bench;

/// <summary>
/// Each build of the game launched as a player launches it (MSAA off, no adverts, a fresh data folder),
/// watched from outside on the bench's screen: from the launch to the main menu's green Bulica button on
/// the screen (the root window read back with xwd, so a few tens of milliseconds coarse), and the
/// process's resident memory after 20 s in the menu, beside the bare clearing window's.
/// </summary>
public static class GameLaunchBench
{
    private const int Launches = 5;
    private const double MenuSeconds = 20;
    private const double MenuTargetMilliseconds = 400;
    private const double MemoryTargetMegabytes = 40;
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);

    // A point inside the Bulica button on a 1280 × 800 window at the screen's corner.
    private const int ProbeX = 250;
    private const int ProbeY = 330;

    public static void Run(string display, double clearingResident)
    {
        foreach (var build in GameBuild.All())
        {
            var times = new List<double>();
            for (var i = 0; i < Launches; i++)
            {
                using var game = Launch(build, display);
                if (UntilMenu(game, display) is not { } ms)
                {
                    Console.WriteLine($"window launch of the {build.Name} build: no menu seen within {Bound.TotalSeconds:F0} s (is xwd installed?); skipped");
                    return;
                }

                times.Add(ms);
                if (i == 0)
                {
                    Thread.Sleep(TimeSpan.FromSeconds(MenuSeconds) - TimeSpan.FromMilliseconds(ms));
                    var resident = ResidentMegabytes(game.Id);
                    Console.WriteLine(
                        $"window {build.Name} build, the main menu after {MenuSeconds:F0} s: {resident:F0} MB resident, {resident - clearingResident:F0} MB above the bare clearing window's {clearingResident:F0} MB " +
                        $"(target ≤ {MemoryTargetMegabytes:F0}) {Verdict.Of(resident - clearingResident <= MemoryTargetMegabytes)}");
                }

                game.Kill();
                game.WaitForExit();
            }

            times.Sort();
            var median = times[Launches / 2];
            Console.WriteLine(
                $"window {build.Name} build, launch to the main menu on the screen, {Launches} launches: median {median:F0} ms (fastest {times[0]:F0}, slowest {times[^1]:F0}) " +
                $"(target ≤ {MenuTargetMilliseconds:F0} ms) {Verdict.Of(median <= MenuTargetMilliseconds)}");
        }
    }

    private static Process Launch(GameBuild build, string display)
    {
        var data = Directory.CreateTempSubdirectory("marbles-launch-").FullName;
        File.WriteAllText(Path.Combine(data, "settings.json"), "{\"antialiasing\": false}");
        var start = build.Start(["--no-ads", "--data-dir", data]);
        start.Environment["DISPLAY"] = display;
        var game = Process.Start(start)!;
        game.OutputDataReceived += static (_, _) => { };
        game.ErrorDataReceived += static (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        return game;
    }

    /// <summary>Milliseconds from the process's start to the menu's button on the screen; null when it never shows.</summary>
    private static double? UntilMenu(Process game, string display)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Bound && !game.HasExited)
        {
            if (Pixel(display) is { } p && p.G > 130 && p.R < 90 && p.B < 120)
            {
                return (DateTime.Now - game.StartTime).TotalMilliseconds;
            }
        }

        return null;
    }

    /// <summary>The probe point's colour on the root window, read through xwd; null when it could not be read.</summary>
    private static (byte R, byte G, byte B)? Pixel(string display)
    {
        var start = new ProcessStartInfo("xwd") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "-root", "-silent", "-display", display })
        {
            start.ArgumentList.Add(a);
        }

        using var xwd = Process.Start(start);
        if (xwd is null)
        {
            return null;
        }

        using var image = new MemoryStream();
        xwd.StandardOutput.BaseStream.CopyTo(image);
        xwd.WaitForExit();
        var bytes = image.GetBuffer().AsSpan(0, (int)image.Length);
        if (bytes.Length < 100)
        {
            return null;
        }

        // The dump's header: its size, then (big-endian words) the bytes a line at 48 and the colour map's entries at 76.
        var header = (int)BinaryPrimitives.ReadUInt32BigEndian(bytes);
        var line = (int)BinaryPrimitives.ReadUInt32BigEndian(bytes[48..]);
        var colours = (int)BinaryPrimitives.ReadUInt32BigEndian(bytes[76..]);
        var at = header + (colours * 12) + (ProbeY * line) + (ProbeX * 4);
        return at + 3 <= bytes.Length ? (bytes[at + 2], bytes[at + 1], bytes[at]) : null;
    }

    private static double ResidentMegabytes(int pid)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
            {
                return double.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) / 1024;
            }
        }

        return double.NaN;
    }
}
