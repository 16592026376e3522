namespace Marbles.Tests.Support;

/// <summary>
/// Networked matches of real game processes in network namespaces the tests make (routers, a lossy or slow
/// wire, a partition): as <see cref="LoopbackMatches"/>, their handshakes and reconnections are timed, so
/// they run one at a time, side by side with the other tests and with the loopback matches.
/// </summary>
[CollectionDefinition(Name)]
public sealed class NamespaceMatches
{
    public const string Name = "Namespace matches";
}
