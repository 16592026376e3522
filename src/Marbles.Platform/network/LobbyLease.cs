namespace Marbles.Platform.Network;

/// <summary>
/// Keeps a host's match in the lobby: renews its lease a few times a lease, off the main thread, with the
/// free seats the game last set (at once when they change: a started match, none free, leaves the list but is
/// still found by its code for watchers), and closes it when the match ends (or the host gives up); a match
/// the service cannot be told of leaves when its lease runs out. A lease the service no longer knows is told
/// through <see cref="Lost"/>.
/// </summary>
public sealed class LobbyLease : IDisposable
{
    private readonly LobbyClient _lobby;
    private readonly string _code;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _renewing;
    private readonly SemaphoreSlim _changed = new(0);
    private volatile int _freeSeats;
    private volatile bool _lost;
    private Task? _closing;

    public LobbyLease(LobbyClient lobby, string code, int leaseSeconds, int freeSeats)
    {
        _lobby = lobby;
        _code = code;
        _freeSeats = freeSeats;
        _renewing = Task.Run(() => Renew(TimeSpan.FromSeconds(Math.Max(1, leaseSeconds / 4.0))));
    }

    /// <summary>The seats still free, set by the game on its own thread; a change is sent at once.</summary>
    public int FreeSeats
    {
        get => _freeSeats;
        set
        {
            if (_freeSeats != value)
            {
                _freeSeats = value;
                _changed.Release();
            }
        }
    }

    /// <summary>The service said it no longer has the match open.</summary>
    public bool Lost => _lost;

    /// <summary>
    /// The match ends or is given up: it leaves the lobby, off the main thread, once the renewals have stopped (so
    /// none comes after). Waiting for it is only for those that must know it is gone.
    /// </summary>
    public Task Close()
    {
        if (_closing is null)
        {
            _stop.Cancel();
            _closing = _renewing.ContinueWith(_ => _lobby.Close(_code, CancellationToken.None), TaskScheduler.Default).Unwrap()
                .ContinueWith(t => t.Exception is null ? "" : t.Exception.InnerException?.Message ?? "", TaskScheduler.Default);
        }

        return _closing;
    }

    public void Dispose() => Close();

    private async Task Renew(TimeSpan every)
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                // A renewal when the lease is due, or sooner when the free seats changed.
                await _changed.WaitAsync(every, _stop.Token);
                try
                {
                    if (!await _lobby.Renew(_code, _freeSeats, _stop.Token))
                    {
                        _lost = true;
                    }
                }
                catch (Exception e) when (e is HttpRequestException or System.Text.Json.JsonException || (e is TaskCanceledException && !_stop.IsCancellationRequested))
                {
                    // Unreachable or too slow this time: the next renewal may get through before the lease runs out.
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }
}
