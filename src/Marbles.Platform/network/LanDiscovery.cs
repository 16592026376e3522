using System.Net;
using LiteNetLib;

namespace Marbles.Platform.Network;

/// <summary>
/// Finds hosted matches: sends the discovery request to an address (a host typed in, or the local network's
/// broadcast address on a real LAN) and lists the hosts that answer with this protocol version.
/// </summary>
public sealed class LanDiscovery : Engine.IFramePump, IDisposable
{
    private const int MaxFound = 16;

    private static readonly byte[] Request = NetProtocol.DiscoveryAsk.ToArray();

    private readonly NetManager _net;
    private readonly List<FoundMatch> _found = new();

    public LanDiscovery()
    {
        QuietNetLogger.Install();
        var listener = new EventBasedNetListener();
        listener.NetworkReceiveUnconnectedEvent += OnAnswer;
        _net = new NetManager(listener) { UnconnectedMessagesEnabled = true, IPv6Enabled = false };
        if (!_net.Start(IPAddress.Any, IPAddress.IPv6Any, 0))
        {
            throw new IOException("Could not open a network socket.");
        }
    }

    public IReadOnlyList<FoundMatch> Found => _found;

    /// <summary>
    /// Asks the hosts at the target: one address by unicast, or, for the broadcast address, every computer of the
    /// local network listening on that port.
    /// </summary>
    public void Ask(IPEndPoint target)
    {
        if (target.Address.Equals(IPAddress.Broadcast))
        {
            _net.SendBroadcast(Request, target.Port);
        }
        else
        {
            _net.SendUnconnectedMessage(NetProtocol.DiscoveryAsk, target);
        }
    }

    public void Pump(double now) => _net.PollEvents();

    public void Dispose() => _net.Stop();

    private void OnAnswer(IPEndPoint from, NetPacketReader reader, UnconnectedMessageType type)
    {
        try
        {
            var data = reader.GetRemainingBytesSpan();
            var magic = NetProtocol.DiscoveryAnswer.Length;
            if (data.Length < magic || data.Length > NetProtocol.MaxMessageBytes || !data[..magic].SequenceEqual(NetProtocol.DiscoveryAnswer))
            {
                return;
            }

            var r = new WireReader(data[magic..]);
            var version = r.UShort();
            var game = r.Byte();
            var players = r.ByteIn(2, NetProtocol.MaxSeats);
            var free = r.ByteIn(0, NetProtocol.MaxSeats);
            var name = r.Text(NetProtocol.MaxNameBytes);
            if (!r.Done || version != NetProtocol.Version || _found.Count >= MaxFound)
            {
                return;
            }

            for (var i = 0; i < _found.Count; i++)
            {
                if (_found[i].Host.Equals(from))
                {
                    _found[i] = new FoundMatch(from, game, players, free, name);
                    return;
                }
            }

            _found.Add(new FoundMatch(from, game, players, free, name));
        }
        finally
        {
            reader.Recycle();
        }
    }
}
