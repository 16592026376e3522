using System.Buffers.Binary;
using System.Diagnostics;
using System.Text.Json;

namespace Marbles.Server.Verify;

/// <summary>
/// One long-lived <see cref="VerifyWorker"/> child: the service hands it a replay, it answers a
/// verdict. A child that takes too long, dies or answers nonsense is killed; the pool starts another.
/// </summary>
public sealed class WorkerProcess : IDisposable
{
    private readonly Process _child;
    private readonly Stream _input;
    private readonly StreamReader _output;

    private WorkerProcess(Process child)
    {
        _child = child;
        _input = child.StandardInput.BaseStream;
        _output = child.StandardOutput;
    }

    public int Id => _child.Id;

    /// <summary>Waits for the child to say it is warm; false when it ended or said something else.</summary>
    public async Task<bool> Ready(TimeSpan limit)
    {
        using var timeout = new CancellationTokenSource(limit);
        try
        {
            return await _output.ReadLineAsync(timeout.Token) == VerifyWorker.Ready;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    public static WorkerProcess Start(string dataFolder, ILogger log)
    {
        var start = Launcher();
        start.ArgumentList.Add(VerifyWorker.Command);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataFolder);
        start.RedirectStandardInput = true;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        var child = Process.Start(start) ?? throw new InvalidOperationException("could not start a verify worker");
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { Length: > 0 } line)
            {
                log.LogDebug("verify worker {Worker}: {Line}", child.Id, line);
            }
        };
        child.BeginErrorReadLine();
        return new WorkerProcess(child);
    }

    public async Task<WorkerVerdict> Verify(byte[] replay, TimeSpan limit, CancellationToken ct)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(ct);
        timeout.CancelAfter(limit);
        var length = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(length, replay.Length);
        await _input.WriteAsync(length, timeout.Token);
        await _input.WriteAsync(replay, timeout.Token);
        await _input.FlushAsync(timeout.Token);
        var line = await _output.ReadLineAsync(timeout.Token) ?? throw new IOException("the verify worker ended");
        return JsonSerializer.Deserialize<WorkerVerdict>(line) ?? throw new IOException("the verify worker answered nothing");
    }

    public void Dispose()
    {
        try
        {
            if (!_child.HasExited)
            {
                _child.Kill();
                _child.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }

        _child.Dispose();
    }

    /// <summary>
    /// This service's own program in worker mode: through the same `dotnet` host when it runs in one,
    /// else its own executable beside its assembly.
    /// </summary>
    private static ProcessStartInfo Launcher()
    {
        var assembly = typeof(VerifyWorker).Assembly.Location;
        var host = Environment.ProcessPath ?? "";
        if (Path.GetFileNameWithoutExtension(host) != "dotnet")
        {
            var own = Path.ChangeExtension(assembly, OperatingSystem.IsWindows() ? ".exe" : null);
            if (File.Exists(own))
            {
                return new ProcessStartInfo(own);
            }

            host = "dotnet";
        }

        var start = new ProcessStartInfo(host);
        start.ArgumentList.Add(assembly);
        return start;
    }
}
