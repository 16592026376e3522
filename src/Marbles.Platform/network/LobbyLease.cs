namespace Marbles.Platform.Network;

/// <summary>
/// Keeps a host's open match in the lobby: renews its lease a few times a lease, off the main thread, with
/// the free seats the game last set, and closes it when the match starts (or the host gives up); a match
/// the service cannot be told of leaves when its lease runs out. A lease the service no longer knows is told
/// through <see cref="Lost"/>.
/// </summary>
public sealed class LobbyLease : IDisposable
{
    private readonly LobbyClient _lobby;
    private readonly string _code;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _renewing;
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

    /// <summary>The seats still free, set by the game on its own thread and sent with the next renewal.</summary>
    public int FreeSeats
    {
        get => _freeSeats;
        set => _freeSeats = value;
    }

    /// <summary>The service said it no longer has the match open.</summary>
    public bool Lost => _lost;

    /// <summary>
    /// The match starts or is given up: it leaves the lobby, off the main thread, once the renewals have stopped (so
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
        using var timer = new PeriodicTimer(every);
        try
        {
            while (await timer.WaitForNextTickAsync(_stop.Token))
            {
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
