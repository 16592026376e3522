namespace Marbles.Platform.Network;

/// <summary>How this computer reaches another: not yet, straight (an address, or a hole punched through the routers), or through the service's relay.</summary>
public enum NetPath
{
    None,
    Direct,
    Relay,
}
