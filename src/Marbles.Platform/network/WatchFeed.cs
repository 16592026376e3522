using System.Diagnostics;
using System.Net;
using LiteNetLib;

namespace Marbles.Platform.Network;

/// <summary>
/// The host's watchers: who may watch, and the match they are sent. The match only appends its messages here,
/// once, whatever the number watching; a thread of the feed's own hands them to each watcher as its connection
/// takes them, so no watcher is ever on the players' path. A watcher that falls too far behind is let go.
/// </summary>
public sealed class WatchFeed : IDisposable
{
    /// <summary>
    /// Watchers at once. Each costs the host, off the players' path, a catch-up of the match so far (a few tens
    /// of kilobytes) and about a kilobyte a turn after it, plus one connection's upkeep; sixteen of them stay
    /// well inside a home connection's upload. More would be a relay's work.
    /// </summary>
    public const int MaxWatchers = 16;

    /// <summary>The messages kept for watchers; a match that sends more is no longer offered to new ones.</summary>
    public const int MaxMessages = 16384;

    private const long MaxBytes = 8L * 1024 * 1024;

    private const int MaxAddressesKept = 1024;

    // Messages in a watcher's reliable queue before the feed waits for it, and how long it may stay that full.
    private const int QueuedPerWatcher = 64;
    private const double SlowSeconds = 10;
    private const int SendEveryMilliseconds = 2;

    private readonly byte[][] _messages = new byte[MaxMessages][];
    private readonly object _lock = new();
    private readonly List<Watcher> _watchers = new();
    private readonly Dictionary<int, Watcher> _byPeer = new();
    private readonly Dictionary<IPAddress, RateLimiter> _perAddress = new();
    private RateLimiter _joins;
    private Limits _limits = Limits.Usual;
    private readonly Action<string> _log;
    private readonly Thread _sender;
    private readonly AutoResetEvent _wake = new(false);
    private volatile int _count;
    private volatile bool _stop;
    private long _bytes;

    public WatchFeed(Action<string> log)
    {
        _log = log;
        _joins = new RateLimiter(_limits.Burst, _limits.PerSecond);
        _sender = new Thread(Send) { IsBackground = true, Name = "Marbles watch feed" };
        _sender.Start();
    }

    /// <summary>Watchers connected now.</summary>
    public int Count => _byPeer.Count;

    /// <summary>Watchers taken since the host began, and requests refused: what a flood came to.</summary>
    public int Admitted { get; private set; }

    public int Refused { get; private set; }

    /// <summary>Every watcher has been handed the whole match so far and its connection has delivered it.</summary>
    public bool Drained
    {
        get
        {
            lock (_lock)
            {
                foreach (var w in _watchers)
                {
                    if (w.Next < _count || w.Peer.GetPacketsCountInReliableQueue(0, true) > 0)
                    {
                        return false;
                    }
                }

                return true;
            }
        }
    }

    /// <summary>Other limits than the usual ones, for a test that fills the feed from one address.</summary>
    internal void Use(Limits limits)
    {
        _limits = limits;
        _joins = new RateLimiter(limits.Burst, limits.PerSecond);
        _perAddress.Clear();
    }

    private static double Now => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    /// <summary>
    /// Answers a watcher's request to connect (main thread): within the join rates, of this version, with room and
    /// a match short enough to send from its start, it is taken; otherwise refused, saying why when it is cheap to.
    /// </summary>
    public void Consider(ConnectionRequest request, ReadOnlySpan<byte> hello)
    {
        var now = Now;
        var address = request.RemoteEndPoint.Address;
        if (!_perAddress.TryGetValue(address, out var limiter))
        {
            if (_perAddress.Count >= MaxAddressesKept)
            {
                _perAddress.Clear();
            }

            limiter = new RateLimiter(_limits.BurstPerAddress, _limits.PerSecondPerAddress);
            _perAddress[address] = limiter;
        }

        // A refusal is answered, small as it is: unanswered, the request would be sent again and again.
        var reason = !limiter.Allow(now) || !_joins.Allow(now) ? RefusalReason.TooManyJoins : Check(hello);
        if (reason != RefusalReason.None)
        {
            Refused++;
            if (Refused == 1 || Refused % 100 == 0)
            {
                _log($"Network: refused a watcher at {request.RemoteEndPoint}: {reason} ({Refused} refused so far).");
            }

            request.Reject([(byte)reason]);
            return;
        }

        var peer = request.Accept();
        var watcher = new Watcher(peer);
        lock (_lock)
        {
            _watchers.Add(watcher);
        }

        _byPeer[peer.Id] = watcher;
        Admitted++;
        _log($"Network: {request.RemoteEndPoint} watches ({Count} watching).");
        _wake.Set();
    }

    /// <summary>Whether the peer is one of the watchers.</summary>
    public bool Has(NetPeer peer) => _byPeer.ContainsKey(peer.Id);

    /// <summary>A watcher sent something: a watcher may send nothing, so it is let go.</summary>
    public void Spoke(NetPeer peer)
    {
        _log($"Network: the watcher at {peer.Address}:{peer.Port} sent a message; letting it go.");
        peer.Disconnect([(byte)MessageKind.WatcherDropped]);
    }

    /// <summary>A watcher's connection ended (main thread).</summary>
    public void Left(NetPeer peer)
    {
        if (!_byPeer.Remove(peer.Id, out var watcher))
        {
            return;
        }

        lock (_lock)
        {
            _watchers.Remove(watcher);
        }
    }

    /// <summary>Lets go of the watchers the feed found too slow (main thread: the connection is the match's).</summary>
    public void DropSlow()
    {
        foreach (var w in _byPeer.Values)
        {
            if (w.Slow)
            {
                w.Slow = false;
                _log($"Network: the watcher at {w.Peer.Address}:{w.Peer.Port} fell {SlowSeconds:0} s behind; letting it go.");
                w.Peer.Disconnect([(byte)MessageKind.WatcherDropped]);
            }
        }
    }

    /// <summary>
    /// A message of the match for every watcher, now and to come (main thread). The array is kept as it is, so
    /// it must not change afterwards.
    /// </summary>
    public void Publish(byte[] message)
    {
        var n = _count;
        if (n >= MaxMessages || _bytes + message.Length > MaxBytes)
        {
            return;
        }

        _messages[n] = message;
        _bytes += message.Length;
        _count = n + 1;
        _wake.Set();
    }

    public void Dispose()
    {
        if (_stop)
        {
            return;
        }

        _stop = true;
        _wake.Set();
        _sender.Join();
        _wake.Dispose();
    }

    private RefusalReason Check(ReadOnlySpan<byte> hello)
    {
        var r = new WireReader(hello[NetProtocol.WatchMagic.Length..]);
        var version = r.UShort();
        if (!r.Done)
        {
            return RefusalReason.BadRequest;
        }

        if (version != NetProtocol.Version)
        {
            return RefusalReason.WrongVersion;
        }

        if (_count >= MaxMessages || _bytes >= MaxBytes)
        {
            return RefusalReason.TooLongToWatch;
        }

        return Count >= _limits.Watchers ? RefusalReason.WatchersFull : RefusalReason.None;
    }

    // The feed's thread: every watcher gets the messages it has not had, as far as its queue takes them.
    private void Send()
    {
        var round = new Watcher[MaxWatchers];
        var behind = false;
        while (!_stop)
        {
            // Asleep until there is something to send, but for a watcher whose queue was full: it is tried again soon.
            _wake.WaitOne(behind ? SendEveryMilliseconds : Timeout.Infinite);
            behind = false;
            int n;
            lock (_lock)
            {
                n = Math.Min(_watchers.Count, round.Length);
                _watchers.CopyTo(0, round, 0, n);
            }

            var count = _count;
            var now = Now;
            for (var i = 0; i < n; i++)
            {
                var w = round[i];
                if (w.Peer.ConnectionState != ConnectionState.Connected)
                {
                    // Not connected yet, or going: tried again until the match hears it has gone.
                    behind = true;
                    continue;
                }

                while (w.Next < count && w.Peer.GetPacketsCountInReliableQueue(0, true) < QueuedPerWatcher)
                {
                    w.Peer.Send(_messages[w.Next], DeliveryMethod.ReliableOrdered);
                    w.Next++;
                }

                if (w.Next >= count)
                {
                    w.FullSince = double.NaN;
                }
                else
                {
                    behind = true;
                    if (double.IsNaN(w.FullSince))
                    {
                        w.FullSince = now;
                    }
                    else if (now - w.FullSince > SlowSeconds)
                    {
                        w.Slow = true;
                    }
                }

                round[i] = null!;
            }
        }
    }

    /// <summary>How many may watch at once, and how fast they may ask: from one address, and from all of them together.</summary>
    internal sealed record Limits(int Watchers, int BurstPerAddress, double PerSecondPerAddress, int Burst, double PerSecond)
    {
        /// <summary>
        /// From one address a few at once, then one every five seconds, so one computer cannot churn the feed
        /// with catch-ups; from all addresses together a bound on the joins the host takes a second.
        /// </summary>
        public static readonly Limits Usual = new(MaxWatchers, 4, 0.2, 16, 4);
    }

    private sealed class Watcher(NetPeer peer)
    {
        public NetPeer Peer { get; } = peer;

        // Read and written by the feed's thread; Slow read and cleared by the main thread too.
        public int Next;
        public double FullSince = double.NaN;
        public volatile bool Slow;
    }
}
