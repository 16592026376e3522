using System.Net;
using System.Net.Sockets;
using Marbles.Platform.Network;

namespace Marbles.Server.Lobby;

/// <summary>
/// One relayed connection of a match: a UDP port of its own that carries a host's and one peer's datagrams
/// to each other, as they are, never read. Each end is where its poke (the pipe's key) last came from;
/// anything else arriving is dropped. The pipe carries at most its byte rate and closes when it has been
/// idle or open too long.
/// </summary>
public sealed class RelayPipe : IDisposable
{
    private const int MaxDatagram = 1500;

    private readonly Socket _socket;
    private readonly byte[] _key;
    private readonly RateLimiter _bytes;
    private readonly CancellationTokenSource _stop = new();
    private readonly long _openedAt;
    private readonly double _idleSeconds;
    private readonly double _lifeSeconds;
    private EndPoint? _host;
    private EndPoint? _peer;
    private long _lastAt;
    private long _forwarded;
    private long _datagrams;
    private bool _hostKnown;
    private long _dropped;

    public RelayPipe(IPAddress bind, byte[] key, int bytesPerSecond, double idleSeconds, double lifeSeconds)
    {
        _key = key;
        _bytes = new RateLimiter(bytesPerSecond * 4, bytesPerSecond);
        _idleSeconds = idleSeconds;
        _lifeSeconds = lifeSeconds;
        _openedAt = _lastAt = Environment.TickCount64;
        _socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        _socket.Bind(new IPEndPoint(bind, 0));
        Port = ((IPEndPoint)_socket.LocalEndPoint!).Port;
        _ = Task.Run(Run);
    }

    public int Port { get; }

    /// <summary>What each end's poke must carry.</summary>
    public byte[] Key => _key;

    /// <summary>Bytes carried either way.</summary>
    public long Forwarded => Interlocked.Read(ref _forwarded);

    /// <summary>Datagrams carried either way.</summary>
    public long Datagrams => Interlocked.Read(ref _datagrams);

    /// <summary>Datagrams dropped: from a stranger, before both ends were known, or over the byte rate.</summary>
    public long Dropped => Interlocked.Read(ref _dropped);

    public bool Closed => _stop.IsCancellationRequested;

    /// <summary>The host end has poked: until then the rendezvous tells the host of this pipe again.</summary>
    public bool HostKnown => Volatile.Read(ref _hostKnown);

    /// <summary>Idle past its time, or open past its life.</summary>
    public bool Expired(long now) => Closed || (now - Interlocked.Read(ref _lastAt)) / 1000.0 > _idleSeconds || (now - _openedAt) / 1000.0 > _lifeSeconds;

    public void Dispose()
    {
        _stop.Cancel();
        _socket.Dispose();
    }

    private async Task Run()
    {
        var buffer = new byte[MaxDatagram];
        EndPoint any = new IPEndPoint(IPAddress.Any, 0);
        while (!_stop.IsCancellationRequested)
        {
            SocketReceiveFromResult got;
            try
            {
                got = await _socket.ReceiveFromAsync(buffer, SocketFlags.None, any, _stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                if (e is SocketException { SocketErrorCode: SocketError.ConnectionReset })
                {
                    continue;
                }

                return;
            }

            var data = buffer.AsMemory(0, got.ReceivedBytes);
            var from = got.RemoteEndPoint;
            if (RendezvousWire.ReadPoke(data.Span, _key) is { } role)
            {
                if (role == RendezvousWire.HostRole)
                {
                    _host = from;
                    Volatile.Write(ref _hostKnown, true);
                }
                else
                {
                    _peer = from;
                }

                continue;
            }

            var to = from.Equals(_host) ? _peer : from.Equals(_peer) ? _host : null;
            var now = Environment.TickCount64;
            if (to is null || !_bytes.Allow(now / 1000.0, got.ReceivedBytes))
            {
                Interlocked.Increment(ref _dropped);
                continue;
            }

            Interlocked.Exchange(ref _lastAt, now);
            Interlocked.Add(ref _forwarded, got.ReceivedBytes);
            Interlocked.Increment(ref _datagrams);
            try
            {
                await _socket.SendToAsync(data, SocketFlags.None, to, _stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException)
            {
                return;
            }
            catch (SocketException)
            {
                Interlocked.Increment(ref _dropped);
            }
        }
    }
}
