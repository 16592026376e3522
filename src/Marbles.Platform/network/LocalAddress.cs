using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Marbles.Platform.Network;

/// <summary>The address other computers of the local network reach this one at, read from its interfaces (nothing is sent).</summary>
public static class LocalAddress
{
    /// <summary>The first IPv4 address of an interface that is up and not the loopback; the loopback when there is none.</summary>
    public static IPAddress Find()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up || nic.NetworkInterfaceType == NetworkInterfaceType.Loopback)
                {
                    continue;
                }

                foreach (var a in nic.GetIPProperties().UnicastAddresses)
                {
                    if (a.Address.AddressFamily == AddressFamily.InterNetwork)
                    {
                        return a.Address;
                    }
                }
            }
        }
        catch (NetworkInformationException)
        {
            // No interface list: the loopback still serves a match on this computer.
        }

        return IPAddress.Loopback;
    }
}
