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

    /// <summary>A new screen on the first free display from :93, or null when none could be started.</summary>
    public static VirtualScreen? Open(int width, int height)
    {
        for (var n = 93; n < 120; n++)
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
