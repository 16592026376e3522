using System.Net;
using System.Net.Sockets;

namespace Marbles.Tests.Network;

/// <summary>Free UDP ports on the loopback address, for hosts the tests start.</summary>
public static class LoopbackPorts
{
    public static int Free()
    {
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }

    public static string Address(int port) => "127.0.0.1:" + port;
}
