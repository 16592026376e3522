using System.Net;

namespace Marbles.Platform.Network;

/// <summary>A match that answered a discovery request: where it is, its game, its seats and the host's name.</summary>
public sealed record FoundMatch(IPEndPoint Host, byte Game, int Players, int FreeSeats, string HostName);
