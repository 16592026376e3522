using System.Collections.Concurrent;
using System.Net;
using System.Security.Cryptography;
using LiteNetLib;
using Marbles.Platform.Network;
using Marbles.Server.Storage;
using Microsoft.Extensions.Options;

namespace Marbles.Server.Lobby;

/// <summary>
/// The service's UDP side. A host of an open match sends LiteNetLib introduction requests here with its
/// code and ticket, every few seconds: the rendezvous learns where the host is (inside its home and as the
/// world sees it) once the lobby confirms the ticket. A guest (or a watcher) sends one with the code: the
/// rendezvous introduces the two, and each side's LiteNetLib punches towards the other. A guest whose
/// punch came to nothing asks for a relay: the rendezvous opens a <see cref="RelayPipe"/> for it and tells
/// both ends its port and key. It never sees the game's messages.
/// </summary>
public sealed class Rendezvous : BackgroundService
{
    // A host is counted gone when it has said nothing for this long (it repeats every 2 s).
    private const double HostQuietSeconds = 10;

    // Relayed connections of one match: its guests and some watchers.
    private const int PipesPerMatch = NetProtocol.MaxSeats - 1 + 8;

    private readonly ScoresOptions _options;
    private readonly LobbyStore _lobby;
    private readonly TimeProvider _clock;
    private readonly ILogger<Rendezvous> _log;
    private readonly EventBasedNetListener _listener = new();
    private readonly EventBasedNatPunchListener _punch = new();
    private readonly NetManager _net;
    private readonly Dictionary<string, HostSeen> _hosts = new();
    private readonly Dictionary<(string Code, IPEndPoint Peer), RelayPipe> _pipes = new();
    private readonly Dictionary<IPAddress, RateLimiter> _senders = new();
    private readonly ConcurrentQueue<(string Code, byte[] TicketHash, IPEndPoint Inside, IPEndPoint Outside)> _confirmed = new();
    private readonly HashSet<string> _checking = new();
    private long _relayed;
    private long _relayedDatagrams;
    private double _toldHostsAt;

    public Rendezvous(IOptions<ScoresOptions> options, LobbyStore lobby, TimeProvider clock, ILogger<Rendezvous> log)
    {
        _options = options.Value;
        _lobby = lobby;
        _clock = clock;
        _log = log;
        _net = new NetManager(_listener) { NatPunchEnabled = true, UnconnectedMessagesEnabled = true, IPv6Enabled = false };
        _net.NatPunchModule.Init(_punch);
        _punch.NatIntroductionRequest += OnIntroductionRequest;
        _listener.NetworkReceiveUnconnectedEvent += OnUnconnected;
        _listener.ConnectionRequestEvent += r => r.RejectForce();
        if (_options.RendezvousPort >= 0 && !_net.Start(IPAddress.Any, IPAddress.IPv6Any, _options.RendezvousPort))
        {
            throw new InvalidOperationException($"the rendezvous could not listen on UDP port {_options.RendezvousPort}");
        }
    }

    /// <summary>The UDP port it listens on; 0 when it is off.</summary>
    public int Port => _net.IsRunning ? _net.LocalPort : 0;

    /// <summary>Relayed connections open now.</summary>
    public int OpenPipes { get { lock (_pipes) { return _pipes.Count; } } }

    /// <summary>Bytes every relay has carried, the closed ones included.</summary>
    public long RelayedBytes { get { lock (_pipes) { return _relayed + _pipes.Values.Sum(p => p.Forwarded); } } }

    /// <summary>Datagrams every relay has carried, the closed ones included.</summary>
    public long RelayedDatagrams { get { lock (_pipes) { return _relayedDatagrams + _pipes.Values.Sum(p => p.Datagrams); } } }

    public override void Dispose()
    {
        _net.Stop();
        lock (_pipes)
        {
            foreach (var p in _pipes.Values)
            {
                p.Dispose();
            }

            _pipes.Clear();
        }

        base.Dispose();
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        if (!_net.IsRunning)
        {
            return;
        }

        _log.LogInformation("rendezvous on UDP port {Port}", Port);
        while (!stoppingToken.IsCancellationRequested)
        {
            _net.PollEvents();
            _net.NatPunchModule.PollEvents();
            while (_confirmed.TryDequeue(out var c))
            {
                _checking.Remove(c.Code);
                if (c.TicketHash.Length == 0)
                {
                    continue;
                }

                _hosts[c.Code] = new HostSeen(c.TicketHash, c.Inside, c.Outside, Seconds);
                _log.LogInformation("rendezvous: the host of a match is at {Address}", c.Outside.Address);
            }

            Expire();
            try
            {
                await Task.Delay(5, stoppingToken);
            }
            catch (OperationCanceledException)
            {
                break;
            }
        }
    }

    private double Seconds => Environment.TickCount64 / 1000.0;

    private void OnIntroductionRequest(IPEndPoint inside, IPEndPoint outside, string token)
    {
        if (!Allowed(outside.Address) || RendezvousWire.ParseToken(token) is not var (role, code, secret))
        {
            return;
        }

        if (role == RendezvousWire.HostRole)
        {
            var hash = SHA256.HashData(System.Text.Encoding.ASCII.GetBytes(secret));
            if (_hosts.TryGetValue(code, out var seen) && CryptographicOperations.FixedTimeEquals(seen.TicketHash, hash))
            {
                _hosts[code] = seen with { Inside = inside, Outside = outside, At = Seconds };
            }
            else if (_checking.Add(code))
            {
                _ = Confirm(code, secret, hash, inside, outside);
            }

            return;
        }

        if (Host(code) is { } host)
        {
            _net.NatPunchModule.NatIntroduce(host.Inside, host.Outside, inside, outside, token);
        }
    }

    private async Task Confirm(string code, string ticket, byte[] hash, IPEndPoint inside, IPEndPoint outside)
    {
        try
        {
            if (await _lobby.IsHost(code, ticket, _clock.GetUtcNow().ToUnixTimeMilliseconds(), CancellationToken.None))
            {
                _confirmed.Enqueue((code, hash, inside, outside));
                return;
            }

            _log.LogInformation("rendezvous: {Address} is not the host of an open match it named", outside.Address);
        }
        catch (System.Data.Common.DbException e)
        {
            _log.LogWarning("rendezvous: the lobby could not be read: {Message}", e.Message);
        }

        // A wrong ticket leaves the match's real host where it was.
        _confirmed.Enqueue((code, [], inside, outside));
    }

    private void OnUnconnected(IPEndPoint from, NetPacketReader reader, UnconnectedMessageType type)
    {
        try
        {
            if (type != UnconnectedMessageType.BasicMessage || !Allowed(from.Address) || RendezvousWire.ReadAsk(reader.GetRemainingBytesSpan()) is not var (code, role))
            {
                return;
            }

            if (Host(code) is not { } host)
            {
                return;
            }

            RelayPipe? pipe;
            lock (_pipes)
            {
                if (!_pipes.TryGetValue((code, from), out pipe))
                {
                    if (_pipes.Count >= _options.Relays || _pipes.Keys.Count(k => k.Code == code) >= PipesPerMatch)
                    {
                        _log.LogWarning("rendezvous: no relay for {Address}: {Open} open", from.Address, _pipes.Count);
                        return;
                    }

                    pipe = new RelayPipe(IPAddress.Any, RandomNumberGenerator.GetBytes(RendezvousWire.KeyBytes), _options.RelayBytesPerSecond, _options.RelayIdleSeconds, _options.RelaySeconds);
                    _pipes[(code, from)] = pipe;
                    _log.LogInformation("rendezvous: a relay on port {Port} for a {Role} of a match", pipe.Port, role == RendezvousWire.WatcherRole ? "watcher" : "guest");
                }
            }

            var grant = RendezvousWire.WriteGrant(code, pipe.Port, pipe.Key);
            _net.SendUnconnectedMessage(grant, from);
            _net.SendUnconnectedMessage(grant, host.Outside);
        }
        finally
        {
            reader.Recycle();
        }
    }

    private HostSeen? Host(string code) =>
        _hosts.TryGetValue(code, out var h) && h.TicketHash.Length > 0 && Seconds - h.At < HostQuietSeconds ? h : null;

    private bool Allowed(IPAddress address)
    {
        if (!_senders.TryGetValue(address, out var limiter))
        {
            if (_senders.Count > 100_000)
            {
                _senders.Clear();
            }

            limiter = new RateLimiter(_options.RendezvousBurst, _options.RendezvousBurst / 4.0);
            _senders[address] = limiter;
        }

        return limiter.Allow(Seconds);
    }

    private void Expire()
    {
        var now = Environment.TickCount64;
        var tellHosts = Seconds - _toldHostsAt >= 1;
        if (tellHosts)
        {
            _toldHostsAt = Seconds;
        }

        lock (_pipes)
        {
            // A grant to a host can be lost on the way: it hears again of every pipe it has not poked yet.
            foreach (var ((code, _), pipe) in _pipes)
            {
                if (tellHosts && !pipe.HostKnown && Host(code) is { } host)
                {
                    _net.SendUnconnectedMessage(RendezvousWire.WriteGrant(code, pipe.Port, pipe.Key), host.Outside);
                }
            }

            foreach (var (key, pipe) in _pipes.Where(p => p.Value.Expired(now)).ToList())
            {
                _relayed += pipe.Forwarded;
                _relayedDatagrams += pipe.Datagrams;
                pipe.Dispose();
                _pipes.Remove(key);
            }
        }

        foreach (var code in _hosts.Where(h => Seconds - h.Value.At > HostQuietSeconds * 6).Select(h => h.Key).ToList())
        {
            _hosts.Remove(code);
        }
    }

    private sealed record HostSeen(byte[] TicketHash, IPEndPoint Inside, IPEndPoint Outside, double At);
}
