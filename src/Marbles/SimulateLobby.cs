using Marbles.Platform.Network;
using Marbles.Platform.Services;

namespace Marbles;

/// <summary>
/// `simulate --lobby URL`: a headless host opens its match in the service's lobby (signed in with the data
/// folder's scores account) and keeps it there until every seat is taken; a headless guest finds the match
/// by its code and meets the host through the rendezvous, and a headless watcher the same way; the match stays
/// in the lobby (off its list) until it ends, so watchers find it by its code. What goes wrong is said on the error stream.
/// </summary>
public sealed class SimulateLobby : IDisposable
{
    private readonly OnlineScores _account;
    private readonly LobbyClient _lobby;
    private readonly LobbyOpened _opened;
    private readonly System.Net.IPEndPoint _rendezvous;
    private LobbyLease? _lease;

    private SimulateLobby(OnlineScores account, LobbyClient lobby, LobbyOpened opened, System.Net.IPEndPoint rendezvous)
    {
        _account = account;
        _lobby = lobby;
        _opened = opened;
        _rendezvous = rendezvous;
    }

    public string Code => _opened.Code;

    /// <summary>Opens a match in the lobby at <paramref name="url"/>; null (said why) when it cannot.</summary>
    public static SimulateLobby? Open(Uri url, string game, int seats, bool listed)
    {
        var account = new OnlineScores(url, Device.DataFolder, () => "Host", ScoresRetry.Default);
        var lobby = new LobbyClient(url, account.SignIn);
        try
        {
            var opened = lobby.Open(game, seats, "", listed, Replay.RulesVersion.Current, CancellationToken.None).GetAwaiter().GetResult();
            var rendezvous = lobby.Rendezvous(opened.RendezvousPort, CancellationToken.None).GetAwaiter().GetResult();
            return new SimulateLobby(account, lobby, opened, rendezvous);
        }
        catch (Exception e) when (e is LobbyException or HttpRequestException or TaskCanceledException or System.Text.Json.JsonException or System.Net.Sockets.SocketException)
        {
            Terminal.Error.WriteLine($"marbles simulate: the lobby at {url} did not open the match: {e.Message}");
            lobby.Dispose();
            account.Dispose();
            return null;
        }
    }

    /// <summary>The match at <paramref name="code"/> and where to meet its host; null (said why) when there is none to join (or to watch).</summary>
    public static Meeting? Meeting(Uri url, string code, int punchSeconds, int waitSeconds, bool watching)
    {
        using var lobby = new LobbyClient(url, _ => Task.FromException<ScoresAccount>(new InvalidOperationException("a guest does not sign in")));
        try
        {
            var found = lobby.Find(code, CancellationToken.None).GetAwaiter().GetResult();
            if (found is null || found.Version != NetProtocol.Version || (found.FreeSeats == 0 && !watching))
            {
                Terminal.Error.WriteLine(found is null ? $"marbles simulate: no open match has the code {code}"
                    : found.Version != NetProtocol.Version ? $"marbles simulate: the match {code} plays another version of the game"
                    : $"marbles simulate: the match {code} has no free seat");
                return null;
            }

            var rendezvous = lobby.Rendezvous(found.RendezvousPort, CancellationToken.None).GetAwaiter().GetResult();
            return new Meeting(rendezvous, code, PunchSeconds: punchSeconds, GiveUpSeconds: waitSeconds);
        }
        catch (Exception e) when (e is LobbyException or HttpRequestException or TaskCanceledException or System.Text.Json.JsonException or System.Net.Sockets.SocketException)
        {
            Terminal.Error.WriteLine($"marbles simulate: the lobby at {url} could not be asked for {code}: {e.Message}");
            return null;
        }
    }

    /// <summary>The host meets its guests through the rendezvous while the lease keeps the match listed.</summary>
    public void Meet(HostLink host)
    {
        _lease = new LobbyLease(_lobby, _opened.Code, _opened.LeaseSeconds, host.FreeSeats);
        host.MeetThrough(new Meeting(_rendezvous, _opened.Code, _opened.Ticket), _lease);
    }

    /// <summary>The match is over: it leaves the lobby before the service's client goes.</summary>
    public void Dispose()
    {
        _lease?.Close().Wait(TimeSpan.FromSeconds(5));
        _lobby.Dispose();
        _account.Dispose();
    }
}
