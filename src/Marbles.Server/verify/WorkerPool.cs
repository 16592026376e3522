using System.Diagnostics;
using System.Threading.Channels;

namespace Marbles.Server.Verify;

/// <summary>
/// A fixed number of warm <see cref="WorkerProcess"/> children, each playing one match at a time; a
/// caller waits for a free one. A child joins once it says it is warm. A child that fails is
/// replaced, and its match refused with the reason.
/// </summary>
public sealed class WorkerPool : IDisposable
{
    private static readonly TimeSpan WarmUpLimit = TimeSpan.FromSeconds(60);
    private readonly Channel<WorkerProcess> _idle = Channel.CreateUnbounded<WorkerProcess>();
    private readonly List<WorkerProcess> _all = new();
    private readonly Lock _lock = new();
    private readonly string _folder;
    private readonly TimeSpan _limit;
    private readonly ILogger _log;
    private volatile bool _disposed;
    private readonly TaskCompletionSource _warm = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int _joined;

    public WorkerPool(int size, string folder, TimeSpan limit, ILogger<WorkerPool> log)
    {
        Size = size;
        _folder = folder;
        _limit = limit;
        _log = log;
        for (var i = 0; i < size; i++)
        {
            Join(Spawn());
        }

        log.LogInformation("verify pool: {Workers} worker processes", size);
    }

    public int Size { get; }

    /// <summary>Done once every worker of the pool has been warm at least once.</summary>
    public Task Warm => _warm.Task;

    /// <summary>Plays <paramref name="replay"/> in the first free worker; the time it took in milliseconds with the verdict.</summary>
    public async Task<(WorkerVerdict Verdict, long Milliseconds)> Verify(byte[] replay, CancellationToken ct)
    {
        WorkerProcess? worker = await _idle.Reader.ReadAsync(ct);
        var started = Stopwatch.GetTimestamp();
        try
        {
            var verdict = await worker.Verify(replay, _limit, ct);
            return (verdict, (long)Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or System.Text.Json.JsonException && !ct.IsCancellationRequested)
        {
            _log.LogWarning("verify worker {Worker} failed ({Error}); starting another", worker!.Id, e.Message);
            Retire(worker);
            Join(Spawn());
            worker = null;
            var why = e is OperationCanceledException ? $"the match took longer than {_limit.TotalSeconds:0} s to play again" : "the match stopped the player that played it again";
            return (new WorkerVerdict(null, why, null), (long)Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }
        finally
        {
            if (worker is not null)
            {
                _idle.Writer.TryWrite(worker);
            }
        }
    }

    public void Dispose()
    {
        _disposed = true;
        _idle.Writer.TryComplete();
        lock (_lock)
        {
            foreach (var w in _all)
            {
                w.Dispose();
            }

            _all.Clear();
        }
    }

    /// <summary>Puts <paramref name="w"/> among the free workers once it is warm; one that never gets there is replaced.</summary>
    private void Join(WorkerProcess w) => _ = Task.Run(async () =>
    {
        if (await w.Ready(WarmUpLimit))
        {
            _idle.Writer.TryWrite(w);
            if (Interlocked.Increment(ref _joined) == Size)
            {
                _warm.TrySetResult();
            }

            return;
        }

        _log.LogWarning("verify worker {Worker} did not get ready; starting another", w.Id);
        Retire(w);
        if (!_disposed)
        {
            await Task.Delay(WarmUpLimit / 10);
            Join(Spawn());
        }
    });

    private WorkerProcess Spawn()
    {
        var w = WorkerProcess.Start(_folder, _log);
        lock (_lock)
        {
            _all.Add(w);
        }

        return w;
    }

    private void Retire(WorkerProcess w)
    {
        lock (_lock)
        {
            _all.Remove(w);
        }

        w.Dispose();
    }
}
