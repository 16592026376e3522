using System.Diagnostics;

namespace Marbles.Bench;

/// <summary>An Xvfb screen of the bench's own, closed (only the one it started) when disposed.</summary>
public sealed class VirtualScreen : IDisposable
{
    private readonly Process _xvfb;

    private VirtualScreen(Process xvfb, string display)
    {
        _xvfb = xvfb;
        Display = display;
    }

    public string Display { get; }

    /// <summary>
    /// A new screen on the first free display from :93 to :119, or of the range FIRST-LAST in
    /// MARBLES_BENCH_DISPLAYS (so benches running side by side keep apart); null when none could be started.
    /// </summary>
    public static VirtualScreen? Open(int width, int height)
    {
        var (first, last) = DisplayRange(Environment.GetEnvironmentVariable("MARBLES_BENCH_DISPLAYS"));
        for (var n = first; n <= last; n++)
        {
            var socket = $"/tmp/.X11-unix/X{n}";
            if (File.Exists(socket) || File.Exists($"/tmp/.X{n}-lock"))
            {
                continue;
            }

            var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" })
            {
                start.ArgumentList.Add(a);
            }

            Process xvfb;
            try
            {
                xvfb = Process.Start(start)!;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return null;
            }

            xvfb.ErrorDataReceived += static (_, _) => { };
            xvfb.BeginErrorReadLine();
            xvfb.OutputDataReceived += static (_, _) => { };
            xvfb.BeginOutputReadLine();
            // The server is ready once its socket exists; one that dies at once lost a race for the display.
            for (var wait = 0; wait < 100 && !xvfb.HasExited && !File.Exists(socket); wait++)
            {
                Thread.Sleep(50);
            }

            if (!xvfb.HasExited && File.Exists(socket))
            {
                return new VirtualScreen(xvfb, $":{n}");
            }

            xvfb.Dispose();
        }

        return null;
    }

    /// <summary>FIRST-LAST, both at most :999; anything else is the default range.</summary>
    private static (int First, int Last) DisplayRange(string? text)
    {
        var parts = text?.Split('-');
        if (parts is [var a, var b] && int.TryParse(a, out var first) && int.TryParse(b, out var last) && first is >= 0 and <= 999 && last >= first && last <= 999)
        {
            return (first, last);
        }

        if (text is not null)
        {
            Console.WriteLine($"window: MARBLES_BENCH_DISPLAYS '{text}' is not FIRST-LAST; using :93-:119");
        }

        return (93, 119);
    }

    public void Dispose()
    {
        if (!_xvfb.HasExited)
        {
            _xvfb.Kill();
            _xvfb.WaitForExit();
        }

        _xvfb.Dispose();
    }
}
