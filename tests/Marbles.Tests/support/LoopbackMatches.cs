namespace Marbles.Tests.Support;

/// <summary>
/// Networked matches of real game processes on the loopback address: a host and its guests, each a process
/// playing at full speed. A guest's handshake is timed by its patience, and a machine running many such
/// matches at once beside the rest of the suite stretched one past it (the host seated the guest, the guest
/// gave up and asked again, and was told the match was full). They run one at a time, side by side with the
/// other tests and with the <see cref="NamespaceMatches"/>.
/// </summary>
[CollectionDefinition(Name)]
public sealed class LoopbackMatches
{
    public const string Name = "Loopback matches";
}
