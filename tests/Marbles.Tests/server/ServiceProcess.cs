using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Marbles.Tests.Server;

/// <summary>
/// The scores service as its own process on a free port of 127.0.0.1, as a host runs it; ready once
/// its `/health` answers. Disposing stops it (and its workers with it).
/// </summary>
public sealed class ServiceProcess : IDisposable
{
    private const int ReadyTries = 300;
    private readonly Process _child;
    private readonly System.Text.StringBuilder? _said;

    private ServiceProcess(Process child, string url, System.Text.StringBuilder? said = null)
    {
        _child = child;
        Url = url;
        _said = said;
    }

    public string Url { get; }

    /// <summary>What a service started through a launcher has written so far (its log lines).</summary>
    public string Said
    {
        get
        {
            if (_said is null)
            {
                return "";
            }

            lock (_said)
            {
                return _said.ToString();
            }
        }
    }

    public static async Task<ServiceProcess> Start(params string[] args)
    {
        var port = FreePort();
        var url = $"http://127.0.0.1:{port}";
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(typeof(Marbles.Server.ScoresApp).Assembly.Location);
        foreach (var a in (string[])["--urls", url, "--data-dir", Directory.CreateTempSubdirectory("marbles-service-").FullName, "--rendezvous-port", "0", "--Logging:LogLevel:Default=Warning", .. args])
        {
            start.ArgumentList.Add(a);
        }

        var child = Process.Start(start)!;
        child.OutputDataReceived += (_, _) => { };
        child.ErrorDataReceived += (_, _) => { };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        var service = new ServiceProcess(child, url);
        using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        for (var i = 0; i < ReadyTries && !child.HasExited; i++)
        {
            try
            {
                if ((await client.GetAsync(url + "/health")).StatusCode == HttpStatusCode.OK)
                {
                    return service;
                }
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                // Not listening yet, or too busy starting to answer in time.
            }

            await Task.Delay(100);
        }

        service.Dispose();
        throw new InvalidOperationException($"the scores service at {url} did not become ready");
    }

    /// <summary>
    /// The service started through <paramref name="launcher"/> (inside a network namespace, say) at <paramref name="url"/>;
    /// ready once it says it has started (its web server and its rendezvous listening).
    /// </summary>
    public static ServiceProcess StartThrough(IReadOnlyList<string> launcher, string url, params string[] args)
    {
        var start = new ProcessStartInfo(launcher[0]) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in (string[])[.. launcher.Skip(1), "dotnet", typeof(Marbles.Server.ScoresApp).Assembly.Location, "--urls", url,
            "--data-dir", Directory.CreateTempSubdirectory("marbles-service-").FullName, "--Logging:LogLevel:Default=Warning", "--Logging:LogLevel:Microsoft.Hosting.Lifetime=Information", "--Logging:LogLevel:Marbles.Server.Lobby=Information", .. args])
        {
            start.ArgumentList.Add(a);
        }

        var child = Process.Start(start)!;
        using var ready = new SemaphoreSlim(0);
        var said = new System.Text.StringBuilder();
        child.OutputDataReceived += (_, e) =>
        {
            lock (said)
            {
                said.AppendLine(e.Data);
            }

            if (e.Data?.Contains("Application started", StringComparison.Ordinal) == true)
            {
                ready.Release();
            }
        };
        child.ErrorDataReceived += (_, e) =>
        {
            lock (said)
            {
                said.AppendLine(e.Data);
            }
        };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        var service = new ServiceProcess(child, url, said);
        if (!ready.Wait(TimeSpan.FromSeconds(60)))
        {
            service.Dispose();
            lock (said)
            {
                throw new InvalidOperationException($"the scores service at {url} did not become ready: {said}");
            }
        }

        return service;
    }

    public void Dispose()
    {
        if (!_child.HasExited)
        {
            _child.Kill(entireProcessTree: true);
            _child.WaitForExit(10_000);
        }

        _child.Dispose();
    }

    /// <summary>A port of 127.0.0.1 nothing listens on just now.</summary>
    public static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
