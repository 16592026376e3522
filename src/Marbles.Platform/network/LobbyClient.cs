using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text.Json.Serialization;
using Marbles.Platform.Services;

namespace Marbles.Platform.Network;

/// <summary>
/// The service's lobby as the game sees it: a host opens its match (signed in with its scores account),
/// renews it while it waits for guests and closes it when the match starts; a guest lists the open matches
/// or finds one by its code. Every answer is size-capped and checked before it is believed. Calls are
/// asynchronous: a screen starts one and reads its result in a later frame.
/// </summary>
public sealed class LobbyClient : IDisposable
{
    private const int MaxAnswerBytes = 64 * 1024;
    private static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(10);

    private readonly HttpClient _http;
    private readonly Func<CancellationToken, Task<ScoresAccount>> _signIn;

    /// <param name="server">The service's address, http or https.</param>
    /// <param name="signIn">The player's account on that service, made when there is none.</param>
    /// <param name="handler">Stands in for the network in tests.</param>
    public LobbyClient(Uri server, Func<CancellationToken, Task<ScoresAccount>> signIn, HttpMessageHandler? handler = null)
    {
        _signIn = signIn;
        _http = handler is null ? new HttpClient() : new HttpClient(handler);
        _http.BaseAddress = new Uri(server.ToString().TrimEnd('/') + "/");
        _http.Timeout = RequestTimeout;
        _http.MaxResponseContentBufferSize = MaxAnswerBytes;
        Server = server;
    }

    public Uri Server { get; }

    /// <summary>Opens a match of <paramref name="game"/> ("bulica" or "ring") for <paramref name="seats"/>; its code, ticket and lease.</summary>
    public async Task<LobbyOpened> Open(string game, int seats, string name, bool listed, int rules, CancellationToken ct)
    {
        using var request = await Signed(HttpMethod.Post, "v1/lobby", ct);
        request.Content = JsonContent.Create(new OpenRequest(game, seats, string.IsNullOrWhiteSpace(name) ? null : name, NetProtocol.Version, rules, listed), LobbyJson.Default.OpenRequest);
        using var answer = await _http.SendAsync(request, ct);
        if (!answer.IsSuccessStatusCode)
        {
            throw new LobbyException((int)answer.StatusCode, await Problem(answer, ct));
        }

        var opened = await answer.Content.ReadFromJsonAsync(LobbyJson.Default.LobbyOpened, ct);
        return opened is not null && NetProtocol.NormaliseCode(opened.Code) == opened.Code && RendezvousWire.ParseToken(RendezvousWire.Token(RendezvousWire.HostRole, opened.Code, opened.Ticket)) is not null
            && opened.LeaseSeconds is >= 1 and <= 3600 && opened.RendezvousPort is >= 0 and <= 65535
            ? opened
            : throw new LobbyException(0, "the service's answer is not an opened match");
    }

    /// <summary>Keeps the match open with <paramref name="freeSeats"/> seats left; false when the service no longer has it.</summary>
    public async Task<bool> Renew(string code, int freeSeats, CancellationToken ct)
    {
        using var request = await Signed(HttpMethod.Put, $"v1/lobby/{code}", ct);
        request.Content = JsonContent.Create(new RenewRequest(freeSeats), LobbyJson.Default.RenewRequest);
        using var answer = await _http.SendAsync(request, ct);
        return answer.IsSuccessStatusCode;
    }

    /// <summary>The match started or ended: it leaves the lobby.</summary>
    public async Task Close(string code, CancellationToken ct)
    {
        using var request = await Signed(HttpMethod.Delete, $"v1/lobby/{code}", ct);
        using var _ = await _http.SendAsync(request, ct);
    }

    /// <summary>The listed matches of this protocol version with a free seat.</summary>
    public async Task<IReadOnlyList<LobbyEntry>> List(CancellationToken ct)
    {
        using var answer = await _http.GetAsync($"v1/lobby?version={NetProtocol.Version}", ct);
        if (!answer.IsSuccessStatusCode)
        {
            throw new LobbyException((int)answer.StatusCode, await Problem(answer, ct));
        }

        var listing = await answer.Content.ReadFromJsonAsync(LobbyJson.Default.LobbyListing, ct);
        return (listing?.Matches ?? []).Where(Valid).Take(100).ToList();
    }

    /// <summary>The open match with this code; null when there is none.</summary>
    public async Task<LobbyEntry?> Find(string code, CancellationToken ct)
    {
        using var answer = await _http.GetAsync($"v1/lobby/{code}", ct);
        if (answer.StatusCode == HttpStatusCode.NotFound)
        {
            return null;
        }

        if (!answer.IsSuccessStatusCode)
        {
            throw new LobbyException((int)answer.StatusCode, await Problem(answer, ct));
        }

        var entry = await answer.Content.ReadFromJsonAsync(LobbyJson.Default.LobbyEntry, ct);
        return entry is not null && Valid(entry) && entry.Code == code ? entry : throw new LobbyException(0, "the service's answer is not a match");
    }

    /// <summary>Where the service's rendezvous listens: its host's first IPv4 address and the port it gave.</summary>
    public async Task<IPEndPoint> Rendezvous(int port, CancellationToken ct)
    {
        if (port is < 1 or > 65535)
        {
            throw new LobbyException(0, "the service has no rendezvous");
        }

        var addresses = IPAddress.TryParse(Server.Host, out var literal) ? [literal] : await Dns.GetHostAddressesAsync(Server.Host, AddressFamily.InterNetwork, ct);
        return addresses.Length > 0 ? new IPEndPoint(addresses[0], port) : throw new LobbyException(0, $"{Server.Host} has no IPv4 address");
    }

    public void Dispose() => _http.Dispose();

    private static bool Valid(LobbyEntry e) =>
        NetProtocol.NormaliseCode(e.Code) == e.Code && e.Game is "bulica" or "ring" && e.Seats is >= 2 and <= NetProtocol.MaxSeats
        && e.FreeSeats >= 0 && e.FreeSeats < e.Seats && e.Name.Length <= 64 && e.HostName.Length <= 64 && e.RendezvousPort is >= 0 and <= 65535;

    private async Task<HttpRequestMessage> Signed(HttpMethod method, string path, CancellationToken ct)
    {
        var account = await _signIn(ct);
        var request = new HttpRequestMessage(method, path);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", $"{account.Id}.{account.Secret}");
        return request;
    }

    private static async Task<string> Problem(HttpResponseMessage answer, CancellationToken ct)
    {
        try
        {
            var said = await answer.Content.ReadFromJsonAsync(LobbyJson.Default.LobbyProblem, ct);
            return said?.Detail is { Length: > 0 and < 200 } d ? d : $"the service answered {(int)answer.StatusCode}";
        }
        catch (System.Text.Json.JsonException)
        {
            return $"the service answered {(int)answer.StatusCode}";
        }
    }

    internal sealed record OpenRequest(string Game, int Seats, string? Name, int Version, int Rules, bool Listed);

    internal sealed record RenewRequest(int FreeSeats);

    internal sealed record LobbyListing(IReadOnlyList<LobbyEntry>? Matches);

    internal sealed record LobbyProblem(string? Reason, string? Detail);
}

/// <summary>A match just opened: its code, the ticket that proves it to the rendezvous, how long its lease runs.</summary>
public sealed record LobbyOpened(string Code, string Ticket, int LeaseSeconds, int RendezvousPort);

/// <summary>An open match as the lobby shows it.</summary>
public sealed record LobbyEntry(string Code, string Game, int Seats, int FreeSeats, string Name, string HostName, int Version, int Rules, int RendezvousPort);

/// <summary>The lobby refused or could not be read; <see cref="Status"/> is the HTTP status (0 for an answer that made no sense).</summary>
public sealed class LobbyException(int status, string message) : Exception(message)
{
    public int Status { get; } = status;
}

[JsonSerializable(typeof(LobbyClient.OpenRequest))]
[JsonSerializable(typeof(LobbyClient.RenewRequest))]
[JsonSerializable(typeof(LobbyClient.LobbyListing))]
[JsonSerializable(typeof(LobbyClient.LobbyProblem))]
[JsonSerializable(typeof(LobbyOpened))]
[JsonSerializable(typeof(LobbyEntry))]
[JsonSourceGenerationOptions(System.Text.Json.JsonSerializerDefaults.Web)]
internal sealed partial class LobbyJson : JsonSerializerContext
{
}
