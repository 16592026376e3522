namespace Marbles.Platform.Network;

/// <summary>
/// Where two computers that cannot see each other meet: the service's rendezvous, the match's code and,
/// for its host, the lobby's ticket. A guest tries to punch through for <see cref="PunchSeconds"/> and then
/// asks for a relay.
/// </summary>
public sealed record Meeting(System.Net.IPEndPoint Rendezvous, string Code, string Ticket = "", double PunchSeconds = 4, double GiveUpSeconds = 30, char Role = RendezvousWire.GuestRole);
